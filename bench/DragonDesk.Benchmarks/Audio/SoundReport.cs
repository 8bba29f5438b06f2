using System.Globalization;
using DragonDesk.Engine.Audio.Synthesis;
using DragonDesk.Game.Content;

namespace DragonDesk.Benchmarks.Audio;

/// <summary>
/// `--sounds [DIR]`: makes every clip and prints a table of its levels (peak, RMS, momentary and short-term
/// loudness, where its energy lies, what a laptop speaker takes off it); with DIR, writes each clip there as a WAV
/// file too, for listening or for `sox X.wav -n stats` and `sox X.wav -n spectrogram -o X.png`.
/// </summary>
public static class SoundReport
{
    public static int Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : null;
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        var clips = SoundBank.MakeAll();
        Console.WriteLine("peak and RMS in dBFS; loudness in LUFS, K-weighted, the loudest 400 ms (momentary) and 3 s (short-term) window, mono as one channel");
        Console.WriteLine("shares of the clip's energy below 250 Hz, at 1-3 kHz (contact) and above 10 kHz; speaker: momentary loudness lost below 250 Hz");
        Console.WriteLine();
        Console.WriteLine("| clip | role | target | peak | RMS | momentary | short-term | <250 Hz | 1-3 kHz | >10 kHz | speaker |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var name in SoundBank.Names)
        {
            var clip = clips[name];
            var levels = ClipLevels.Of(clip);
            var role = SoundBank.RoleOf(name);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {name} | {role} | {SoundLevels.For(role).Lufs:0} | {levels.PeakDb:0.0} | {levels.RmsDb:0.0} | {levels.Momentary:0.0} | {levels.ShortTerm:0.0} | {levels.LowShare:P0} | {levels.ContactShare:P0} | {levels.HighShare:P1} | {levels.SmallSpeakerLoss:0.0} |"));
            if (folder is not null)
            {
                clip.WriteWav(Path.Combine(folder, name + ".wav"));
            }
        }

        return 0;
    }
}
