using System.Globalization;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Movers;

namespace DragonDesk.Bot;

/// <summary>
/// Plays the loaded play scene through the pointer alone, as a person with a mouse does (<see cref="PlayerModel"/>):
/// it looks at the desk (<see cref="DeskEyes"/>) a reaction time late, chooses what to do next, moves the pointer
/// there in the time Fitts' law gives for the width it aims at, and presses, drags and lets go through its hand
/// (<see cref="BotHand"/>), one gesture at a time. It learns how each mover moves by watching it, and goes for a moving
/// target only once it has watched it a while; it aims where the target will be when the stamp lands, as far as the
/// player foresees, taking the aim from the last look before the press. It stamps only when the player would be sure
/// of a hit, unless it has waited longer than the player's patience.
/// Call <see cref="AfterFrame"/> once after every step of the world.
/// </summary>
public sealed class StageBot
{
    /// <summary>Frames from the release of a tap to the frame whose end the landing stamp is judged against.</summary>
    public const int LandingLag = 5;

    /// <summary>Movers faster than this (sheet units a frame) are leaving: a fly shooting off, a sheet sliding away.</summary>
    private const float Leaving = 0.2f;

    /// <summary>A hand's room for error a stamp keeps inside a mark's circle on top of its scatter, sheet units.</summary>
    private const float Margin = 0.03f;

    /// <summary>Reference pixels to a world unit.</summary>
    private const float ReferencePixelsPerUnit = 120f;

    /// <summary>Frames to watch a document that has just come into play before acting on it.</summary>
    private const int SettleFrames = 3;

    /// <summary>Frames after a fly flick's release by which a fly it shooed has been seen to go.</summary>
    private const int ShooFrames = 20;

    /// <summary>How far a flick strays from the way it is meant to go, degrees (one standard deviation).</summary>
    private const float FlickAngleSpread = 8f;

    private readonly World _world;
    private readonly PlayerModel _player;
    private readonly float _miss;
    private readonly float _spreads;
    private readonly Random _random;
    private readonly DeskEyes _eyes;
    private readonly DeskView[] _views;
    private readonly int _lag;
    private readonly BotHand _hand;
    private readonly Dictionary<GameObject, MoverTrack> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MarkController Mark, long Lands)> _pending = [];
    private readonly Dictionary<GameObject, long> _flicked = new(ReferenceEqualityComparer.Instance);
    private readonly List<(FlyController Fly, long Released)> _flyTries = [];
    private readonly int[] _ink = new int[2];

    private long _frame;
    private long _seen = -1;

    // The frame after its latest stamp lands: the bot starts nothing new before it.
    private long _restUntil;
    private long _uiUntil;
    private long _docFlickUntil;
    private long _inkTouched = -1;
    private long _waitingSince = -1;
    private int _held = -1;
    private int _heldDoubts;

    // The frame from which a view shows the last pick's stamp in the hand.
    private long _pickShows;
    private int _hearts;
    private long _openSince = -1;
    private GameObject? _lastTarget;
    private Plan? _plan;

    /// <param name="hard">The mode the player chose: in hard mode one miss ends the stage, and the player takes more care.</param>
    public StageBot(World world, PlayerModel player, int seed, bool hard = false, bool recordScript = false)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _player = player ?? throw new ArgumentNullException(nameof(player));
        _miss = player.MissChanceIn(hard);
        _spreads = PlayerModel.SpreadsFor(_miss);
        _random = new Random(seed);
        _eyes = new DeskEyes();
        _lag = Math.Max(0, Frames(player.HickA));
        _hand = new BotHand(world, recordScript);
        _views = new DeskView[_lag + 1];
        for (var i = 0; i < _views.Length; i++)
        {
            _views[i] = new DeskView();
        }
    }

    public BotTally Tally { get; } = new();

    /// <summary>Hears a line for every gesture and why it was made, when set.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Called each time the bot has taken in a view of the desk, a reaction time after it was drawn.</summary>
    public Action? Watch { get; set; }

    /// <summary>The latest view of the desk (what the bot will see a reaction time from now).</summary>
    public DeskView Latest => _views[_frame % _views.Length];

    /// <summary>The pointer events made so far, as a script for <c>--script</c> (reference-frame pixels).</summary>
    public string Script => _hand.Script;

    public void AfterFrame()
    {
        _frame = _world.Time.FrameCount;
        var latest = _views[_frame % _views.Length];
        _eyes.Look(_world, latest);
        CountShooedFlies();

        var seen = _frame - _lag;
        var view = _views[((seen % _views.Length) + _views.Length) % _views.Length];
        if (seen < 1 || view.Frame != seen)
        {
            return;
        }

        if (seen != _seen)
        {
            _seen = seen;
            Remember(view);
            Watch?.Invoke();
        }

        if (_hand.Busy)
        {
            _hand.Move();
            return;
        }

        if (_plan is null && _frame >= _hand.FreeAt && _frame >= _restUntil)
        {
            Decide(view);
        }

        // The pointer is on its way: the gesture starts once it is there, aimed from the last look before it.
        if (_plan is { } plan && _frame + 1 >= plan.PressAt)
        {
            _plan = null;
            plan.Go(view, plan.PressAt);
        }

        _hand.Move();
    }

    /// <summary>What the bot has learnt about a mover so far, if it has seen it.</summary>
    public MoverTrack? Track(GameObject mover) => _tracks.GetValueOrDefault(mover);

    private void Remember(DeskView v)
    {
        if (v.Hearts < _hearts && _hearts > 0)
        {
            Say($"sees a heart lost at frame {v.Frame}: {v.Balloon}");
        }

        _hearts = v.Hearts;
        if (!v.HasSheet)
        {
            return;
        }

        var origin = new Vector2(v.Sheet.X, v.Sheet.Y);
        foreach (var m in v.Marks)
        {
            TrackOf(m.Mark.GameObject).See(v.Frame, m.Position - origin, m.Scale);
        }

        foreach (var f in v.Flies)
        {
            TrackOf(f.Thing).See(v.Frame, f.Position - origin, 1f);
        }

        foreach (var e in v.Evils)
        {
            TrackOf(e.Thing).See(v.Frame, e.Position - origin, e.Thing.Transform.LocalScale.X);
        }

        _pending.RemoveAll(p => p.Lands < v.Frame);

        // The bot believes the stamp it sees in the hand once its last pick shows, when it has looked again: a pick
        // that missed its slot left the hand as it was.
        if (v.Frame > _pickShows && v.Held >= 0)
        {
            _heldDoubts = v.Held == _held ? 0 : _heldDoubts + 1;
            if (_heldDoubts > SettleFrames)
            {
                Say($"sees stamp {v.Held} in the hand, not {_held}");
                _held = v.Held;
                _heldDoubts = 0;
            }
        }

        // With nothing of its own still on the way, it believes the ink it sees.
        if (_pending.Count == 0 && _plan is null && !_hand.Busy && v.Frame > _inkTouched && _held is 0 or 1 && v.Held == _held)
        {
            _ink[_held] = v.HeldInk;
        }
    }

    /// <summary>
    /// Counts the flies its flicks sent away: the game's own word on it, for the tally only (the bot's choices never
    /// read it).
    /// </summary>
    private void CountShooedFlies()
    {
        for (var i = _flyTries.Count - 1; i >= 0; i--)
        {
            var (fly, released) = _flyTries[i];
            if (fly.IsDestroyed || !fly.active)
            {
                Tally.FliesShooed++;
                _flyTries.RemoveAt(i);
            }
            else if (_frame > released + ShooFrames)
            {
                _flyTries.RemoveAt(i);
            }
        }
    }

    private MoverTrack TrackOf(GameObject o)
    {
        if (!_tracks.TryGetValue(o, out var t))
        {
            t = new MoverTrack();
            _tracks[o] = t;
        }

        return t;
    }

    private void Decide(DeskView v)
    {
        if (v.Balloon != MyStrings.request && v.Balloon != MyStrings.noColor)
        {
            _openSince = -1;
        }

        if (v.EndLine is not null)
        {
            return;
        }

        if (v.Frame > _uiUntil && (v.StartButton ?? v.TutorialClose) is { } button)
        {
            var radius = v.StartButton is not null ? v.StartButtonRadius : v.TutorialCloseRadius;
            PressButton(button, radius);
            return;
        }

        if (!v.HasSheet || v.StartButton is not null || v.TutorialClose is not null)
        {
            return;
        }

        if (v.Balloon == MyStrings.nextDoc)
        {
            if (v.Frame > _docFlickUntil && _pending.Count == 0)
            {
                FlickDocument(v);
            }

            return;
        }

        if (v.Balloon == MyStrings.request || v.Balloon == MyStrings.noColor)
        {
            // A document just come into play starts its marks moving: watch a few frames to see what moves.
            if (_openSince < 0)
            {
                _openSince = v.Frame;
            }

            if (v.Frame - _openSince >= SettleFrames)
            {
                Work(v);
            }
        }
    }

    private void Work(DeskView v)
    {
        if (ChaseFly(v) || StrikeImp(v))
        {
            return;
        }

        StampMarks(v);
    }

    private void PressButton(Vector2 button, float radius)
    {
        var sigma = SpreadFor(radius, 0f);
        Say($"press the button at ({button.X:0}, {button.Y:0})");
        var pressAt = PlanFor(button, 4.133f * sigma, choices: 1, target: null);
        _uiUntil = pressAt + _lag + 2;
        _plan = new Plan(pressAt, (_, at) => Tap(at, button + Scatter(sigma)));
    }

    private bool ChaseFly(DeskView v)
    {
        var origin = new Vector2(v.Sheet.X, v.Sheet.Y);
        ThingSeen? best = null;
        var bestRisk = float.MaxValue;
        foreach (var f in v.Flies)
        {
            var track = TrackOf(f.Thing);
            if (f.Alpha < 0.5f || track.Velocity.Length() > Leaving || !OnSheet(track.Position)
                || (_flicked.TryGetValue(f.Thing, out var until) && v.Frame <= until))
            {
                continue;
            }

            // A player goes for the fly as it looks: its drawn size, the hand's scatter; the nearest first.
            var risk = Vector2.Distance(ScreenOf(origin + track.Position), _hand.Pointer) / Pixels(f.Radius);
            if (risk < bestRisk)
            {
                best = f;
                bestRisk = risk;
            }
        }

        if (best is not { } fly)
        {
            return false;
        }

        var seenAt = origin + TrackOf(fly.Thing).Position;
        var sigma = SpreadFor(Pixels(fly.Radius), 0f);
        var pressAt = PlanFor(ScreenOf(seenAt), 4.133f * sigma, Choices(v), fly.Thing);
        var flickFrames = Math.Max(2, Frames(_player.FlickTime));
        _flicked[fly.Thing] = pressAt + flickFrames + _lag + 12;
        Tally.FlyFlicks++;
        Say($"go for {fly.Thing.Name}");
        _plan = new Plan(pressAt, (now, at) =>
        {
            var o = now.HasSheet ? new Vector2(now.Sheet.X, now.Sheet.Y) : origin;
            var aim = ScreenOf(o + Foreseen(fly.Thing, now, at)) + Scatter(sigma);
            var up = Turned(new Vector2(0f, -1f)) * ReferenceToScreen(_player.FlickLength);
            _hand.Stroke(at, aim, aim + up, flickFrames);
            if (fly.Thing.GetComponent<FlyController>() is { } controller)
            {
                _flyTries.Add((controller, at + flickFrames));
            }
        });
        return true;
    }

    private bool StrikeImp(DeskView v)
    {
        if (!v.Offered[StampMark.DragonHand])
        {
            return false;
        }

        var origin = new Vector2(v.Sheet.X, v.Sheet.Y);
        // A claw that misses costs nothing, so it strikes the imp it is surest of, even one that may be vanishing.
        ThingSeen? best = null;
        Guess? bestGuess = null;
        foreach (var e in v.Evils)
        {
            if (e.Alpha < 0.99f)
            {
                continue;
            }

            var guess = TrackOf(e.Thing).Predict(_lag + 1);
            if (bestGuess is not { } b || (guess.Scale > 0f && b.Scale <= 0f) || ((guess.Scale > 0f) == (b.Scale > 0f) && guess.Error < b.Error))
            {
                best = e;
                bestGuess = guess;
            }
        }

        if (best is not { } imp || bestGuess is not { } seen)
        {
            return false;
        }

        if (_held != StampMark.DragonHand)
        {
            Pick(v, StampMark.DragonHand);
            return true;
        }

        // The claw warns of a fly under it: a fly over the imp is waited out.
        var sigma = SpreadFor(Pixels(imp.Radius), Pixels(seen.Error));
        if (FlyNear(v, origin + seen.Position, _lag + 1))
        {
            return true;
        }

        var pressAt = PlanFor(ScreenOf(origin + seen.Position), 4.133f * sigma, Choices(v), imp.Thing);
        Tally.Strikes++;
        Say($"strike {imp.Thing.Name} at ({seen.Position.X:0.00}, {seen.Position.Y:0.00}), doubt {seen.Error:0.00}");
        _plan = new Plan(pressAt, (now, at) =>
        {
            // The claw comes down after the click like a stamp: another stamp taken up before it lands would land instead.
            _restUntil = Math.Max(_restUntil, at + Hold + LandingLag + 1);
            var o = now.HasSheet ? new Vector2(now.Sheet.X, now.Sheet.Y) : origin;
            Tap(at, ScreenOf(o + Foreseen(imp.Thing, now, at + Hold)) + Scatter(sigma));
        });
        return true;
    }

    private void StampMarks(DeskView v)
    {
        var held = _held is 0 or 1 ? _held : -1;
        var free = v.InkPad is null;
        var origin = new Vector2(v.Sheet.X, v.Sheet.Y);

        // The best chance on a plain and on a bash mark for each stamp, as things look now.
        var plain = new Chance?[2];
        var bash = new Chance?[2];
        var choices = Choices(v);
        foreach (var m in v.Marks)
        {
            if (!Open(m) || StampFor(m, v, held) is not { } s)
            {
                continue;
            }

            var chance = ChanceOn(v, m, choices);
            ref var best = ref (m.Bash ? ref bash[s] : ref plain[s]);
            if (best is not { } b || chance.Risk < b.Risk)
            {
                best = chance;
            }
        }

        if (held < 0 || (plain[held] is null && bash[held] is null))
        {
            // Nothing left for the stamp in hand (or none held): take up the one with the surest chance.
            var other = Better(plain[0], bash[0]) is { } c0 && (Better(plain[1], bash[1]) is not { } c1 || c0.Risk <= c1.Risk) ? 0
                : Better(plain[1], bash[1]) is not null ? 1 : -1;
            if (other >= 0)
            {
                Pick(v, other);
            }

            return;
        }

        // A bash mark takes a dry stamp, and a dry stamp off every mark costs no heart: bash while dry, ink for the rest.
        var inked = free || _ink[held] >= 1;
        Chance? choice;
        if (inked)
        {
            choice = plain[held] is { } p && Sure(p) ? p : Better(plain[held], bash[held]);
        }
        else if (bash[held] is { } dry && (Sure(dry) || plain[held] is null))
        {
            choice = dry;
        }
        else
        {
            Ink(v);
            return;
        }

        if (choice is not { } target)
        {
            return;
        }

        if (!Sure(target))
        {
            // The other stamp may have a sure chance while this one waits for its moment.
            var swap = 1 - held;
            if (Better(plain[swap], bash[swap]) is { } elsewhere && Sure(elsewhere))
            {
                Pick(v, swap);
                return;
            }

            if (!GoodEnough(target.Risk))
            {
                return;
            }

            Tally.Gambles++;
        }

        var mark = target.Mark;
        var thing = mark.Mark.GameObject;
        var track = TrackOf(thing);
        var kind = (track.Wanders ? ", wanders" : track.MayWander ? ", may wander" : "") + (track.Jumps ? ", jumps" : "");
        Say($"stamp {held} on {mark.Mark.Name} at ({target.Guess.Position.X:0.00}, {target.Guess.Position.Y:0.00}), risk {target.Risk:0.00}, doubt {target.Guess.Error:0.00}, size {target.Guess.Scale:0.00}{kind}");
        var pressAt = PlanFor(ScreenOf(origin + target.Guess.Position), 4.133f * target.Sigma, choices, thing);
        _plan = new Plan(pressAt, (now, at) =>
        {
            // A last look at the hand: a player who sees the wrong stamp in it does not press.
            if (now.Frame > _pickShows && now.Held >= 0 && now.Held != held)
            {
                Say($"sees stamp {now.Held} in the hand, not {held}, and holds off");
                _held = now.Held;
                return;
            }

            var lands = at + Hold + LandingLag;
            _pending.Add((mark.Mark, lands));
            _restUntil = Math.Max(_restUntil, lands + 1);
            _inkTouched = lands;
            if (!mark.Bash && !free)
            {
                _ink[held] = Math.Max(0, _ink[held] - 1);
            }

            Tally.Stamps++;
            var o = now.HasSheet ? new Vector2(now.Sheet.X, now.Sheet.Y) : origin;
            var aimed = Foreseen(thing, now, lands);
            Say($"press on {mark.Mark.Name} aimed at ({aimed.X:0.00}, {aimed.Y:0.00}), seen at ({TrackOf(thing).Position.X:0.00}, {TrackOf(thing).Position.Y:0.00}) in frame {now.Frame}; lands in frame {lands}");
            Tap(at, ScreenOf(o + aimed) + Scatter(target.Sigma));
        });
    }

    /// <summary>
    /// How a stamp on <paramref name="m"/> would go if the bot went for it now: where the mark will be when the stamp
    /// lands, the scatter the player would aim with, and the risk (1 and below is sure). The player allows for what it
    /// cannot know of the mark's way, for the lag of its own aim behind a moving mark, and for its hand's scatter;
    /// a moving mark not yet watched long enough is not gone for at all.
    /// </summary>
    private Chance ChanceOn(DeskView v, MarkSeen m, int choices)
    {
        var origin = new Vector2(v.Sheet.X, v.Sheet.Y);
        var track = TrackOf(m.Mark.GameObject);
        var start = ScreenOf(origin + track.Position);
        var circle0 = m.Radius / MathF.Max(m.Scale, 0.05f);
        var reach = PlanLength(start, 4.133f * Pixels(circle0) / _spreads, choices, m.Mark.GameObject);
        var lands = _frame + reach + Hold + LandingLag;
        var guess = track.Predict((int)(lands - v.Frame));
        var circle = circle0 * guess.Scale;

        // The pointer follows the mark on its way there, and the press is aimed from the last look before it: what
        // the player cannot know is the mark's way over that look's age and the click, and its own lag behind it.
        var last = _lag + 1 + Hold + LandingLag;
        var lagBehind = (1f - _player.Anticipation) * track.Velocity.Length() * last;
        var doubt = track.Predict(last).Error + lagBehind + Margin;
        var floor = MinSpread;
        var spread = floor > 0f ? _spreads * floor : 0f;
        var risk = (doubt + spread) / MathF.Max(circle, 1e-3f);
        // A mark that comes and goes is gone for only while it will still be whole when the stamp lands.
        if (!Clear(v, origin + guess.Position, (int)(_frame + 1 - v.Frame), spread)
            || (track.Moves && track.Watched < Frames(_player.WatchTime))
            || (track.Jumps && guess.Scale < 0.9f))
        {
            risk = float.MaxValue;
        }

        return new Chance(m, guess, risk, SpreadFor(Pixels(circle), Pixels(doubt)));
    }

    private static Chance? Better(Chance? a, Chance? b) =>
        a is not { } x ? b : b is not { } y ? a : x.Risk <= y.Risk ? x : y;

    /// <summary>Sure of a hit, or as sure as it will get; never while a fly or an imp is in the way.</summary>
    private static bool Sure(Chance c) => c.Risk <= 1f || (c.Risk < float.MaxValue && NothingToWaitFor(c.Mark, c.Guess));

    /// <summary>
    /// A mark that stays where it is and keeps its size is as easy now as it will ever be: an unsteady hand does not
    /// get steadier by waiting.
    /// </summary>
    private static bool NothingToWaitFor(MarkSeen m, Guess guess) =>
        guess.Scale >= 0.9f && guess.Error + Margin <= 0.25f * m.Radius / MathF.Max(m.Scale, 0.05f);

    /// <summary>Whether a fly may be at the aim point when the tap is released.</summary>
    private bool FlyNear(DeskView v, Vector2 aim, int ahead, float spread = 0f)
    {
        var origin = new Vector2(v.Sheet.X, v.Sheet.Y);
        foreach (var f in v.Flies)
        {
            var t = TrackOf(f.Thing);
            if (f.Alpha >= 0.5f && t.Velocity.Length() <= Leaving)
            {
                var g = t.Predict(ahead);
                if (Vector2.Distance(origin + g.Position, aim) < f.Radius + g.Error + spread)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the aim point keeps clear of every fly and imp, as they will be when the tap is released.</summary>
    private bool Clear(DeskView v, Vector2 aim, int ahead, float spread)
    {
        var origin = new Vector2(v.Sheet.X, v.Sheet.Y);
        if (FlyNear(v, aim, ahead, spread))
        {
            return false;
        }

        foreach (var e in v.Evils)
        {
            if (e.Alpha >= 0.99f)
            {
                var g = TrackOf(e.Thing).Predict(ahead);
                if (Vector2.Distance(origin + g.Position, aim) < (1.2f * e.Radius) + g.Error + spread)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool Open(MarkSeen m)
    {
        if (m.Done)
        {
            return false;
        }

        var needed = m.Bash ? m.HitsLeft : 1;
        foreach (var p in _pending)
        {
            if (p.Mark == m.Mark)
            {
                needed--;
            }
        }

        return needed > 0;
    }

    private static int? StampFor(MarkSeen m, DeskView v, int held) => m.Request switch
    {
        RequestStamp.Circle => v.Offered[0] ? 0 : null,
        RequestStamp.Square => v.Offered[1] ? 1 : null,
        _ => held >= 0 && v.Offered[held] ? held : v.Offered[0] ? 0 : v.Offered[1] ? 1 : null,
    };

    /// <summary>What the player chooses among on the front sheet: the open marks, the flies and the imps.</summary>
    private int Choices(DeskView v)
    {
        var n = v.Flies.Count + v.Evils.Count;
        foreach (var m in v.Marks)
        {
            if (Open(m))
            {
                n++;
            }
        }

        return Math.Max(1, n);
    }

    /// <summary>
    /// Whether a chance of <paramref name="risk"/> (1 and below is sure) is good enough now: once the player has waited
    /// as long as its patience, it takes ever worse chances the longer it waits, rather than the first one that comes.
    /// </summary>
    private bool GoodEnough(float risk)
    {
        if (risk <= 1f)
        {
            return true;
        }

        if (_waitingSince < 0)
        {
            _waitingSince = _frame;
        }

        var waited = (_frame - _waitingSince) * HeadlessHost.FixedStep;
        return waited >= _player.Patience && risk <= 1f + ((waited - _player.Patience) / _player.Patience);
    }

    private static bool OnSheet(Vector2 local) =>
        MathF.Abs(local.X) <= Game.Content.Stages.StageLoader.SheetHalfWidth && MathF.Abs(local.Y) <= Game.Content.Stages.StageLoader.SheetHalfHeight;

    private void Say(FormattableString line) =>
        Log?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{_frame}: ") + line.ToString(CultureInfo.InvariantCulture));

    private void Pick(DeskView v, int stamp)
    {
        Say($"pick stamp {stamp}, slot radius {v.SlotRadius[stamp]:0.00}");
        var slot = Screen(v.SlotAt[stamp]);
        var sigma = SpreadFor(Pixels(v.SlotRadius[stamp]), 0f);
        var pressAt = PlanFor(slot, 4.133f * sigma, choices: 2, target: null);
        _held = stamp;
        _inkTouched = pressAt + Hold + 1;
        _pickShows = pressAt + Hold + 1;
        _heldDoubts = 0;
        Tally.Picks++;
        _plan = new Plan(pressAt, (_, at) => Tap(at, slot + Scatter(sigma)));
    }

    private void Ink(DeskView v)
    {
        Say($"ink stamp {_held}, pad radius {v.InkPadRadius:0.00}");
        var pad = Screen(v.InkPad!.Value);
        var sigma = SpreadFor(Pixels(v.InkPadRadius), 0f);
        var pressAt = PlanFor(pad, 4.133f * sigma, choices: 1, target: null);
        _ink[_held] = 2;
        _inkTouched = pressAt + Hold + 2;
        Tally.Inkings++;
        _plan = new Plan(pressAt, (_, at) => Tap(at, pad + Scatter(sigma), Hold + 1));
    }

    private void FlickDocument(DeskView v)
    {
        Say($"send the sheet away");
        var from = Screen(new Vector3(v.Sheet.X + 1.6f, v.Sheet.Y - 0.5f, 0f));
        var sigma = SpreadFor(Pixels(0.6f), 0f);
        var pressAt = PlanFor(from, 4.133f * sigma, choices: 1, target: null);
        var frames = Math.Max(2, Frames(_player.FlickTime));
        _docFlickUntil = pressAt + frames + _lag + 12;
        Tally.DocumentFlicks++;
        _plan = new Plan(pressAt, (_, at) =>
        {
            var start = from + Scatter(sigma);
            _hand.Stroke(at, start, start + (Turned(new Vector2(-1f, 0f)) * ReferenceToScreen(_player.FlickLength)), frames);
        });
    }

    /// <summary>
    /// Where a mover should be <paramref name="at"/>, as the player's aim has it from the view <paramref name="now"/>:
    /// where it was seen, and the share of its way since then that the player foresees.
    /// </summary>
    private Vector2 Foreseen(GameObject mover, DeskView now, long at)
    {
        var track = TrackOf(mover);
        var ahead = (int)Math.Max(0, at - now.Frame);
        var guess = track.Predict(ahead);
        return track.Position + (_player.Anticipation * (guess.Position - track.Position));
    }

    /// <summary>
    /// Sets out for a target <paramref name="width"/> screen pixels wide at <paramref name="screen"/>: the frame the
    /// press comes in. Choosing it (among <paramref name="choices"/>; nothing to choose when it is the target just gone
    /// for) starts when the last gesture let go; the way there takes Fitts' time, then the press itself.
    /// </summary>
    private long PlanFor(Vector2 screen, float width, int choices, GameObject? target)
    {
        var pressAt = _frame + PlanLength(screen, width, choices, target);
        _lastTarget = target;
        _waitingSince = -1;
        return pressAt;
    }

    private int PlanLength(Vector2 screen, float width, int choices, GameObject? target)
    {
        var choose = target is not null && ReferenceEquals(target, _lastTarget) ? 0 : Frames(_player.ChoiceTime(choices));
        var chosen = Math.Max(_frame, _hand.LastRelease + choose);
        var move = _player.MovementTime(Vector2.Distance(screen, _hand.Pointer), MathF.Max(width, 1f));
        return (int)(chosen - _frame) + Math.Max(1, Frames(move + _player.ButtonTime));
    }

    /// <summary>
    /// The scatter the player aims with at a target of <paramref name="radius"/> whose place is known to within
    /// <paramref name="doubt"/>: as wide as still misses it at the accepted chance, never below the hand's own floor.
    /// All in screen pixels.
    /// </summary>
    private float SpreadFor(float radius, float doubt)
    {
        var floor = ReferenceToScreen(_player.MinSpread);
        var sigma = (radius - doubt) / _spreads;
        return float.IsFinite(sigma) ? MathF.Max(floor, sigma) : floor;
    }

    private void Tap(long at, Vector2 screen, int hold = -1) => _hand.Press(at, screen, hold < 0 ? Hold : hold);

    /// <summary>Frames the button is held down in a click: the release's share of it.</summary>
    private int Hold => Math.Max(1, Frames(_player.ButtonTime));

    /// <summary>The hand's smallest scatter, sheet units.</summary>
    private float MinSpread => _player.MinSpread / ReferencePixelsPerUnit;

    /// <summary>A round normal scatter of <paramref name="sigma"/> in each direction (Box–Muller).</summary>
    private Vector2 Scatter(float sigma)
    {
        if (sigma <= 0f || !float.IsFinite(sigma))
        {
            return Vector2.Zero;
        }

        var u1 = 1.0 - _random.NextDouble();
        var u2 = _random.NextDouble();
        var r = Math.Sqrt(-2.0 * Math.Log(u1)) * sigma;
        return new Vector2((float)(r * Math.Cos(2 * Math.PI * u2)), (float)(r * Math.Sin(2 * Math.PI * u2)));
    }

    /// <summary>A way turned by a normal stray of <see cref="FlickAngleSpread"/> degrees.</summary>
    private Vector2 Turned(Vector2 way)
    {
        var angle = Scatter(FlickAngleSpread * MathF.PI / 180f).X;
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2((way.X * cos) - (way.Y * sin), (way.X * sin) + (way.Y * cos));
    }

    private static int Frames(float seconds) => (int)MathF.Round(seconds / HeadlessHost.FixedStep);

    private float ReferenceToScreen(float reference) => reference * _world.Camera.ScreenSize.X / InputScript.ReferenceWidth;

    /// <summary>Sheet units as screen pixels.</summary>
    private float Pixels(float units) => units * ReferenceToScreen(ReferencePixelsPerUnit);

    private Vector2 Screen(Vector3 world) => _world.Camera.WorldToScreen(world);

    private Vector2 ScreenOf(Vector2 world) => _world.Camera.WorldToScreen(new Vector3(world, 0f));

    /// <summary>
    /// A mark the bot could stamp now, where it expects it when the stamp lands, how sure it is (1 or below is sure)
    /// and the scatter it would aim with, in screen pixels.
    /// </summary>
    private readonly record struct Chance(MarkSeen Mark, Guess Guess, float Risk, float Sigma);

    /// <summary>A gesture on its way: the frame of its press, and what it does then with the last look at the desk.</summary>
    private sealed record Plan(long PressAt, Action<DeskView, long> Go);
}
