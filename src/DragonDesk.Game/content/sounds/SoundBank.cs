using DragonDesk.Engine.Audio.Synthesis;

namespace DragonDesk.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised from a fixed recipe: the play scene's effects, the button click and the
/// looping title tune. The same name always gives the same samples.
/// </summary>
public static class SoundBank
{
    private const int Rate = Mixer.DefaultSampleRate;

    // The play scene's effects in the audio controller's order, then the click and the title tune.
    private static readonly (string Name, SoundRole Role, Func<string, LoudnessTarget, PcmClip> Recipe)[] Recipes =
    [
        ("failed", SoundRole.Fanfare, Failed),
        ("hunmer", SoundRole.Stamp, Hunmer),
        ("ng", SoundRole.Warning, Ng),
        ("pon", SoundRole.Stamp, Pon),
        ("bashUp", SoundRole.Reward, BashUp),
        ("evilOut", SoundRole.Reward, EvilOut),
        ("fly", SoundRole.Handling, Fly),
        ("put", SoundRole.Handling, Put),
        ("slide", SoundRole.Handling, Slide),
        ("succes", SoundRole.Fanfare, Succes),
        ("take", SoundRole.Click, Take),
        ("colorOn", SoundRole.Handling, ColorOn),
        ("warning", SoundRole.Warning, Warning),
        ("roar", SoundRole.Voice, Roar),
        ("howl", SoundRole.Voice, Howl),
        ("hart", SoundRole.Reward, Hart),
        ("flash", SoundRole.Reward, Flash),
        ("button", SoundRole.Click, Button),
        ("title", SoundRole.Music, TitleTune.Make),
    ];

    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(Array.ConvertAll(Recipes, r => r.Name));

    public static PcmClip Make(string name)
    {
        var (_, role, recipe) = Find(name);
        return recipe(name, SoundLevels.For(role));
    }

    /// <summary>What the sound does in the game, which sets its loudness.</summary>
    public static SoundRole RoleOf(string name) => Find(name).Role;

    /// <summary>Makes every clip, two at a time (the window and the game keep the other cores), keyed by name.</summary>
    public static IReadOnlyDictionary<string, PcmClip> MakeAll()
    {
        // Taken from the end, so the long title tune starts first and the short effects fill in around it.
        var clips = new PcmClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, new ParallelOptions { MaxDegreeOfParallelism = 2 }, j =>
        {
            var i = Recipes.Length - 1 - j;
            var (name, role, recipe) = Recipes[i];
            clips[i] = recipe(name, SoundLevels.For(role));
        });
        var all = new Dictionary<string, PcmClip>(Recipes.Length);
        for (var i = 0; i < Recipes.Length; i++)
        {
            all.Add(Recipes[i].Name, clips[i]);
        }

        return all;
    }

    private static (string Name, SoundRole Role, Func<string, LoudnessTarget, PcmClip> Recipe) Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var recipe in Recipes)
        {
            if (recipe.Name == name)
            {
                return recipe;
            }
        }

        throw new ArgumentException($"There is no sound named \"{name}\".", nameof(name));
    }

    // A rubber stamp meeting paper: a short falling thump, and the slap of rubber on the sheet over a little ring
    // of the desk, which is what a laptop's small speakers carry when the thump is lost on them.
    private static PcmClip Pon(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(0.22);
        mix.Add(0, new Tone(Waveform.Sine, new Sweep(200, 80, 0.08), 0.1, Adsr.Percussive(0.002, 0.045, 0.05)), 0.7f);
        mix.Add(0, new Tone(Waveform.Sine, new Sweep(540, 340, 0.03), 0.04, Adsr.Percussive(0.001, 0.012, 0.02)), 0.35f);
        Contact(mix, 12, slap: new Sweep(2600, 1500, 0.015), rings: [(1900, 0.018, 0.6f), (1250, 0.024, 0.5f)], gain: 0.8f);
        mix.Add(0, Burst(11, 0.03, Adsr.Percussive(0.0005, 0.006, 0.01), BiquadKind.LowPass, Sweep.Constant(2200), 0.7), 0.3f);
        return mix.ToClip(name, loudness, drive: 2);
    }

    // The bare claw on the desk: deeper and longer than a stamp, with a wooden knock.
    private static PcmClip Hunmer(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(0.36);
        mix.Add(0, new Tone(Waveform.Sine, new Sweep(150, 46, 0.13), 0.22, Adsr.Percussive(0.002, 0.085, 0.1)), 0.75f);
        mix.Add(0, new Tone(Waveform.Triangle, new Sweep(270, 180, 0.05), 0.08, Adsr.Percussive(0.001, 0.025, 0.03)), 0.35f);
        mix.Add(0, Burst(21, 0.07, Adsr.Percussive(0.0005, 0.014, 0.03), BiquadKind.LowPass, new Sweep(1400, 500, 0.05), 0.8), 0.5f);
        Contact(mix, 23, slap: new Sweep(2000, 1100, 0.02), rings: [(1150, 0.03, 0.7f), (1720, 0.02, 0.5f)], gain: 0.7f);
        mix.Add(0, Burst(22, 0.01, Adsr.Percussive(0.0003, 0.003, 0.006), BiquadKind.HighPass, Sweep.Constant(3500), 0.7), 0.12f);
        return mix.ToClip(name, loudness, drive: 2);
    }

    // Where a hit meets the desk: a slap of noise swept down through 1-3 kHz and the short rings of the wood.
    private static void Contact(Mixer mix, uint seed, Sweep slap, (double Frequency, double Decay, float Gain)[] rings, float gain)
    {
        mix.Add(0, Burst(seed, 0.02, Adsr.Percussive(0.0003, 0.006, 0.012), BiquadKind.BandPass, slap, 1.2), gain);
        foreach (var (frequency, decay, level) in rings)
        {
            mix.Add(0.001, new Tone(Waveform.Sine, frequency, 0.03, Adsr.Percussive(0.0005, decay, 0.02)), level);
        }
    }

    // A bash mark gives way: a quick rising arpeggio of little bells, then glitter.
    private static PcmClip BashUp(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(0.6);
        int[] arpeggio = [84, 88, 91, 96, 100];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            var at = i * 0.045;
            var frequency = Note(arpeggio[i]);
            mix.Add(at, new Tone(Waveform.Triangle, frequency, 0.05, Adsr.Percussive(0.002, 0.1, 0.12)), 0.5f);
            mix.Add(at, new Tone(Waveform.Sine, frequency * 2.76, 0.03, Adsr.Percussive(0.001, 0.04, 0.05)), 0.12f);
        }

        Glitter(mix, 31, count: 18, from: 0.08, until: 0.44, low: 3500, high: 8000, gain: 0.12f);
        mix.Add(0.05, Burst(32, 0.3, new Adsr(0.08, 0.1, 0, 0.15), BiquadKind.HighPass, Sweep.Constant(6500), 0.7), 0.08f);
        return mix.ToClip(name, loudness);
    }

    // A short low buzzer: two detuned saws beating against each other, sagging a little.
    private static PcmClip Ng(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(0.38);
        var buzz = new Adsr(0.006, 0, 1, 0.05);
        foreach (var (frequency, gain) in new[] { (110.0, 1f), (116.5, 0.8f) })
        {
            var tone = new Tone(Waveform.Saw, new Sweep(frequency, frequency * 0.93, 0.3), 0.3, buzz) { Gain = gain };
            mix.Add(0, Filtered(tone.Render(Rate), BiquadKind.LowPass, Sweep.Constant(1300), 0.8));
        }

        mix.Add(0, new Tone(Waveform.Sine, new Sweep(55, 51, 0.3), 0.3, buzz), 0.5f);
        return mix.ToClip(name, loudness, drive: 1.3);
    }

    // A light two-tone "pi-po", friendlier than the buzzer.
    private static PcmClip Warning(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(0.36);
        var envelope = new Adsr(0.004, 0.08, 0.6, 0.04);
        foreach (var (at, note, gate) in new[] { (0.0, 83, 0.11), (0.15, 79, 0.13) })
        {
            mix.Add(at, new Tone(Waveform.Triangle, Note(note), gate, envelope));
            mix.Add(at, new Tone(Waveform.Sine, 2 * Note(note), gate, envelope), 0.15f);
        }

        return mix.ToClip(name, loudness);
    }

    // A sheet sliding off the desk: a band of noise sweeping upwards as it speeds away.
    private static PcmClip Slide(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(0.36);
        mix.Add(0, Burst(41, 0.16, new Adsr(0.1, 0.07, 0, 0.14), BiquadKind.BandPass, new Sweep(700, 4200, 0.28), 1.5));
        mix.Add(0, Burst(42, 0.12, new Adsr(0.07, 0.06, 0, 0.1), BiquadKind.LowPass, new Sweep(500, 1600, 0.2), 0.7), 0.4f);
        return mix.ToClip(name, loudness);
    }

    // A stack of paper landing flat: a dull thud, a slap and a little rustle.
    private static PcmClip Put(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(0.3);
        mix.Add(0, Burst(51, 0.08, Adsr.Percussive(0.002, 0.035, 0.06), BiquadKind.LowPass, new Sweep(900, 350, 0.06), 0.7));
        mix.Add(0, new Tone(Waveform.Sine, new Sweep(115, 58, 0.07), 0.1, Adsr.Percussive(0.002, 0.045, 0.06)), 0.8f);
        mix.Add(0, Burst(52, 0.02, Adsr.Percussive(0.001, 0.01, 0.02), BiquadKind.BandPass, Sweep.Constant(2600), 1), 0.35f);
        mix.Add(0.015, Burst(53, 0.06, Adsr.Percussive(0.015, 0.035, 0.06), BiquadKind.BandPass, Sweep.Constant(3800), 0.8), 0.12f);
        return mix.ToClip(name, loudness, drive: 1.5);
    }

    // A stamp lifted from the tray: a tiny bright click with a little body.
    private static PcmClip Take(string name, LoudnessTarget loudness) => Click(
        name,
        loudness,
        0.08,
        tick: new(new Sweep(2300, 1500, 0.01), 0.012, Adsr.Percussive(0.0005, 0.004, 0.008)),
        body: new(new Sweep(750, 520, 0.02), 0.03, Adsr.Percussive(0.001, 0.012, 0.02), At: 0.004),
        snap: new(61, 0.008, Adsr.Percussive(0.0002, 0.002, 0.004), 4000, 0.3f));

    // A stamp pressed into the wet pad: resonant noise squelching downwards, twice, over a soft blop.
    private static PcmClip ColorOn(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(0.28);
        mix.Add(0, Darker(Burst(71, 0.1, Adsr.Percussive(0.012, 0.05, 0.08), BiquadKind.BandPass, new Sweep(1900, 380, 0.16), 5), 2500));
        mix.Add(0, new Tone(Waveform.Sine, new Sweep(330, 160, 0.06), 0.06, Adsr.Percussive(0.003, 0.03, 0.04)), 0.5f);
        mix.Add(0.07, Darker(Burst(72, 0.07, Adsr.Percussive(0.008, 0.035, 0.06), BiquadKind.BandPass, new Sweep(1300, 520, 0.1), 6), 2000), 0.55f);
        return mix.ToClip(name, loudness);
    }

    // A fly flicked away: a fluttering buzz that drops in pitch and fades as it leaves.
    private static PcmClip Fly(string name, LoudnessTarget loudness)
    {
        const double Gate = 0.42;
        var mix = new Mixer(0.6);
        var envelope = new Adsr(0.015, 0.2, 0, 0.15);
        foreach (var (detune, gain) in new[] { (1.0, 1f), (1.015, 0.6f) })
        {
            var buzz = new Tone(Waveform.Saw, t => detune * 225 * Semitones(-2.5 * t / 0.6 + 0.5 * Math.Sin(2 * Math.PI * 24 * t)), Gate, envelope).Render(Rate);
            for (var i = 0; i < buzz.Length; i++)
            {
                buzz[i] *= (float)(0.75 + 0.25 * Math.Sin(2 * Math.PI * 48 * i / Rate));
            }

            mix.Add(0, Filtered(buzz, BiquadKind.BandPass, new Sweep(1500, 900, 0.5), 0.8), gain);
        }

        return mix.ToClip(name, loudness);
    }

    // An obstacle character vanishing in a comic puff of smoke.
    private static PcmClip EvilOut(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(0.45);
        mix.Add(0, new Tone(Waveform.Sine, new Sweep(950, 260, 0.045), 0.04, Adsr.Percussive(0.001, 0.015, 0.02)), 0.55f);
        mix.Add(0.01, Burst(81, 0.2, Adsr.Percussive(0.012, 0.08, 0.18), BiquadKind.LowPass, new Sweep(4500, 400, 0.3), 2));
        mix.Add(0.01, new Tone(Waveform.Sine, new Sweep(170, 70, 0.12), 0.1, Adsr.Percussive(0.004, 0.05, 0.06)), 0.45f);
        return mix.ToClip(name, loudness, drive: 1.3);
    }

    // The dragon hand taken up: a short, good-natured "rawr".
    private static PcmClip Roar(string name, LoudnessTarget loudness) =>
        Dragon(name, loudness, 0.75, 0.45, new Glide((0, 110), (0.15, 170), (0.67, 100)), vibrato: 0.35, seed: 111);

    // The roar item: a longer call that climbs, holds and falls away.
    private static PcmClip Howl(string name, LoudnessTarget loudness) =>
        Dragon(name, loudness, 1.2, 0.85, new Glide((0, 120), (0.3, 200), (0.7, 175), (1.1, 110)), vibrato: 0.6, seed: 121);

    // A heart restored: a warm rising chime over a soft pad.
    private static PcmClip Hart(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(0.9);
        int[] chime = [79, 83, 86];
        for (var i = 0; i < chime.Length; i++)
        {
            var at = i * 0.08;
            var last = i == chime.Length - 1;
            var gate = last ? 0.3 : 0.12;
            var envelope = Adsr.Percussive(0.003, last ? 0.3 : 0.18, 0.25);
            var frequency = Note(chime[i]);
            mix.Add(at, new Tone(Waveform.Sine, frequency, gate, envelope), 0.5f);
            mix.Add(at, new Tone(Waveform.Sine, frequency * 1.003, gate, envelope), 0.25f);
            mix.Add(at, new Tone(Waveform.Sine, frequency * 2, gate, envelope with { Decay = envelope.Decay / 2 }), 0.15f);
            mix.Add(at, new Tone(Waveform.Sine, frequency * 3, gate / 2, Adsr.Percussive(0.002, 0.05, 0.05)), 0.05f);
        }

        mix.Add(0, new Tone(Waveform.Triangle, Note(67), 0.4, new Adsr(0.04, 0.25, 0.3, 0.3)), 0.18f);
        return mix.ToClip(name, loudness);
    }

    // The jewel item: a bright shimmer of high glints over a rising sweep. Its sparkle is kept below 10 kHz, where
    // it glitters; above that it only hisses.
    private static PcmClip Flash(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(0.8);
        Glitter(mix, 91, count: 26, from: 0, until: 0.45, low: 2500, high: 7000, gain: 0.2f);
        foreach (var note in new[] { 96, 100, 103 })
        {
            var tone = new Tone(Waveform.Sine, Note(note), 0.3, new Adsr(0.02, 0.2, 0.2, 0.3)) { VibratoRate = 7, VibratoDepth = 0.1 };
            mix.Add(0.03, tone, 0.15f);
        }

        mix.Add(0, Darker(Burst(92, 0.3, new Adsr(0.04, 0.12, 0, 0.25), BiquadKind.BandPass, Sweep.Constant(5200), 1.2), 8000), 0.25f);
        mix.Add(0, new Tone(Waveform.Sine, new Sweep(1200, 4800, 0.2), 0.2, Adsr.Percussive(0.005, 0.1, 0.08)), 0.2f);
        return mix.ToClip(name, loudness);
    }

    // A stage cleared: a bright little brass fanfare landing on a held top C.
    private static PcmClip Succes(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(1.9);
        foreach (var (at, note, gate) in new[] { (0.0, 67, 0.08), (0.1, 72, 0.08), (0.2, 76, 0.08), (0.3, 79, 0.18), (0.52, 76, 0.08), (0.62, 79, 0.08) })
        {
            mix.Add(at, Brass(Note(note), gate, 0), 0.45f);
        }

        const double Final = 0.74;
        mix.Add(Final, Brass(Note(84), 0.85, 0.15), 0.45f);
        mix.Add(Final, Brass(Note(76), 0.85, 0.1), 0.25f);
        mix.Add(Final, Brass(Note(67), 0.85, 0.1), 0.25f);
        mix.Add(0.3, new Tone(Waveform.Triangle, Note(43), 0.18, new Adsr(0.005, 0.1, 0.6, 0.06)), 0.5f);
        mix.Add(Final, new Tone(Waveform.Triangle, Note(48), 0.8, new Adsr(0.005, 0.3, 0.5, 0.15)), 0.5f);
        mix.Add(Final, new Tone(Waveform.Sine, new Sweep(98, 80, 0.1), 0.4, Adsr.Percussive(0.002, 0.25, 0.2)), 0.45f);
        Glitter(mix, 131, count: 10, from: 0.95, until: 1.45, low: 3000, high: 7000, gain: 0.07f);
        return mix.ToClip(name, loudness, drive: 1.2);
    }

    // A stage failed: a sad trombone sliding down by semitones, the last note wobbling.
    private static PcmClip Failed(string name, LoudnessTarget loudness)
    {
        var mix = new Mixer(2.2);
        foreach (var (at, note) in new[] { (0.0, 55), (0.4, 54), (0.8, 53) })
        {
            mix.Add(at, Trombone(Sweep.Constant(Note(note)), 0.3, 0));
        }

        mix.Add(1.2, Trombone(new Sweep(Note(52), Note(52) * Semitones(-0.4), 0.75), 0.75, 0.45));
        return mix.ToClip(name, loudness, drive: 1.2);
    }

    // A menu button: a short, soft tick.
    private static PcmClip Button(string name, LoudnessTarget loudness) => Click(
        name,
        loudness,
        0.05,
        tick: new(new Sweep(1500, 950, 0.01), 0.008, Adsr.Percussive(0.0005, 0.004, 0.008)),
        body: new(new Sweep(520, 420, 0.02), 0.015, Adsr.Percussive(0.001, 0.008, 0.012)),
        snap: new(101, 0.004, Adsr.Percussive(0.0002, 0.0015, 0.003), 5000, 0.12f));

    // Both clicks: a bright falling tick, a lower falling body that gives it weight, and a snap of high noise.
    private static PcmClip Click(string name, LoudnessTarget loudness, double length, Blip tick, Blip body, Snap snap)
    {
        var mix = new Mixer(length);
        mix.Add(tick.At, new Tone(Waveform.Sine, tick.Pitch, tick.Gate, tick.Envelope), 0.6f);
        mix.Add(body.At, new Tone(Waveform.Sine, body.Pitch, body.Gate, body.Envelope), 0.5f);
        mix.Add(0, Burst(snap.Seed, snap.Gate, snap.Envelope, BiquadKind.HighPass, Sweep.Constant(snap.Cutoff), 0.7), snap.Gain);
        return mix.ToClip(name, loudness);
    }

    // Both dragon calls: a saw voice with a sub-octave growl, a mouth that opens and closes, and breath.
    private static PcmClip Dragon(string name, LoudnessTarget loudness, double length, double gate, Glide contour, double vibrato, uint seed)
    {
        var mix = new Mixer(length);
        var envelope = new Adsr(0.06, 0.25, 0.55, 0.22);
        double Pitch(double t) => contour.At(t) * Semitones(vibrato * Math.Sin(2 * Math.PI * 6.5 * t));
        var voice = new Tone(Waveform.Saw, Pitch, gate, envelope).Render(Rate);
        var growl = new Tone(Waveform.Square, t => Pitch(t) / 2, gate, envelope) { Gain = 0.25f }.Render(Rate);
        for (var i = 0; i < voice.Length; i++)
        {
            // A gentle rumble in the throat; deeper modulation turns friendly into menacing.
            var rumble = 1 - 0.15 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 32 * i / Rate));
            voice[i] = (float)((voice[i] + growl[i]) * rumble);
        }

        var mouth = new Glide((0, 500), (gate * 0.35, 1800), (envelope.Length(gate), 600));
        // The two formants of an open "ah", so it sounds voiced rather than mechanical.
        mix.Add(0, Filtered((float[])voice.Clone(), BiquadKind.BandPass, Sweep.Constant(750), 2.5), 0.8f);
        mix.Add(0, Filtered((float[])voice.Clone(), BiquadKind.BandPass, Sweep.Constant(1200), 3), 0.45f);
        mix.Add(0, Filtered(voice, BiquadKind.LowPass, mouth.At, 0.9), 0.5f);
        mix.Add(0, Burst(seed, gate, envelope, BiquadKind.LowPass, new Sweep(1800, 700, length), 0.7), 0.18f);
        return mix.ToClip(name, loudness, drive: 1.4);
    }

    // A horn note whose tone brightens as it speaks, then settles.
    private static float[] Brass(double frequency, double gate, double vibrato)
    {
        var tone = new Tone(Waveform.Saw, frequency, gate, new Adsr(0.02, 0.15, 0.75, 0.12))
        {
            VibratoRate = 5.5,
            VibratoDepth = vibrato,
            VibratoDelay = 0.15,
        };
        var bell = new Glide((0, 600), (0.04, 3200), (0.3, 2000));
        return Filtered(tone.Render(Rate), BiquadKind.LowPass, bell.At, 0.8);
    }

    // A muted slide note: the plunger opens a "wah" at each onset.
    private static float[] Trombone(Sweep pitch, double gate, double vibrato)
    {
        var tone = new Tone(Waveform.Saw, pitch, gate, new Adsr(0.03, 0.2, 0.8, 0.1))
        {
            VibratoRate = 5,
            VibratoDepth = vibrato,
            VibratoDelay = 0.15,
        };
        var wah = new Glide((0, 350), (0.12, 1500), (gate, 1100), (gate + 0.1, 600));
        return Filtered(tone.Render(Rate), BiquadKind.LowPass, wah.At, 1.2);
    }

    // Short high glints scattered over a stretch of time, climbing a little towards its end.
    private static void Glitter(Mixer mix, uint seed, int count, double from, double until, double low, double high, float gain)
    {
        var random = new NoiseSource(seed);
        for (var k = 0; k < count; k++)
        {
            var along = (double)k / count;
            var at = from + (until - from) * along + random.Range(0, 0.02);
            var frequency = Math.Min(random.Range(low, high) * (1 + 0.3 * along), 11000);
            var decay = random.Range(0.02, 0.06);
            mix.Add(at, new Tone(Waveform.Sine, frequency, 0.01, Adsr.Percussive(0.001, decay, 0.05)), gain * (float)random.Range(0.5, 1));
        }
    }

    /// <summary>Noise through a (possibly sweeping) filter, shaped by an envelope and brought to a standard peak.</summary>
    internal static float[] Burst(uint seed, double gate, Adsr envelope, BiquadKind kind, Sweep frequency, double q)
    {
        var samples = new float[envelope.SampleCount(gate, Rate)];
        var noise = new NoiseSource(seed);
        noise.Fill(samples);
        Biquad.ProcessSwept(samples, kind, frequency, q, Rate);
        envelope.Apply(samples, gate, Rate);
        Mastering.Normalize(samples, Mastering.MaxPeak);
        return samples;
    }

    // Takes the hiss off the skirts of a band-pass.
    private static float[] Darker(float[] samples, double cutoff) => Filtered(samples, BiquadKind.LowPass, Sweep.Constant(cutoff), 0.7);

    internal static float[] Filtered(float[] samples, BiquadKind kind, Sweep frequency, double q) =>
        Filtered(samples, kind, frequency.At, q);

    internal static float[] Filtered(float[] samples, BiquadKind kind, Func<double, double> frequency, double q)
    {
        Biquad.ProcessSwept(samples, kind, frequency, q, Rate);
        return samples;
    }

    /// <summary>A short sine whose pitch sweeps, starting <see cref="At"/> seconds into its sound.</summary>
    private readonly record struct Blip(Sweep Pitch, double Gate, Adsr Envelope, double At = 0);

    /// <summary>Noise above a cutoff, as short as its envelope, at a gain.</summary>
    private readonly record struct Snap(uint Seed, double Gate, Adsr Envelope, double Cutoff, float Gain);

    internal static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    internal static double Semitones(double count) => Math.Pow(2, count / 12);
}
