using System.Numerics;

namespace DragonDesk.Bot;

/// <summary>
/// What the bot has learnt by watching one mover (a mark, a fly or an imp), in the sheet's own coordinates: its step
/// each frame, where it turned back, whether it also turns at random and how often, and how its size comes and goes
/// when it jumps from place to place. From that it guesses where the mover will be some frames ahead, how far off
/// that guess may be, and how small it may have become.
/// </summary>
public sealed class MoverTrack
{
    private const float Still = 1e-5f;

    /// <summary>
    /// At or above this size a mover counts as full size: one that pulses (1 to 1.2) stays there, one that vanishes
    /// and comes back elsewhere shrinks below it first and grows past it after.
    /// </summary>
    private const float Full = 0.95f;

    /// <summary>Still frames after which a mover that was going somewhere has stopped, not merely paused at an end.</summary>
    private const int Undecided = 3;

    /// <summary>Frames a mover going both ways must be watched, turning only at its ends, before it counts as steady.</summary>
    private const int TrustAfter = 90;

    /// <summary>A turn within this share of the unseen stretch up to the sheet's edge is left out of the worst case.</summary>
    private const float UnlikelyTurn = 0.2f;

    /// <summary>
    /// Movers turn back well inside the sheet: a mover's centre keeps about this far from the paper's edge, so an end
    /// not yet seen may come this much sooner.
    /// </summary>
    private const float TurnMargin = 0.5f;

    /// <summary>A frame gap longer than this (the sheet was away) keeps what was learnt but not the motion.</summary>
    private const int MaxGap = 3;

    private Axis _x;
    private Axis _y;
    private long _frame = -1;
    private Vector2 _position;
    private float _scale = 1f;
    private float _scaleStep;

    // Random turns: the frame of the last one seen, and the shortest time between two.
    private long _lastRandomTurn = -1;
    private int? _shortestGap;
    private int? _turnInterval;

    // Size: the fastest shrink and growth seen below full size (per frame), the frame the mover grew back to full
    // size, and the shortest stay at full size seen between growing back and shrinking again.
    private float _shrinkRate;
    private float _growRate;
    private long _fullSince = -1;
    private int? _minStay;

    // Since when the mover has been watched without a break.
    private long _watchedSince;

    /// <summary>The mover turns at places other than the ends of its path: its path can change at any time.</summary>
    public bool Wanders { get; private set; }

    /// <summary>
    /// A mover going both ways at once that has not been watched for long may yet turn at random: until it has gone
    /// straight (or off its ends only) for a good while, nobody can tell.
    /// </summary>
    public bool MayWander =>
        !Wanders && _x.Velocity != 0f && _y.Velocity != 0f && _frame - _watchedSince < TrustAfter;

    /// <summary>The mover has vanished in one place and come back in another.</summary>
    public bool Jumps { get; private set; }

    /// <summary>The mover has been seen to change its place at all (a step or a jump; a pulse in size is no move).</summary>
    public bool Moves { get; private set; }

    /// <summary>Frames the mover has been watched without a break.</summary>
    public long Watched => _frame < 0 ? 0 : _frame - _watchedSince;

    public Vector2 Position => _position;

    /// <summary>Frames between two random turns, once the rhythm is sure.</summary>
    public int? TurnInterval => _turnInterval;

    public float Scale => _scale;

    /// <summary>Distance covered per frame, as the mover goes now.</summary>
    public Vector2 Velocity => Jumps ? Vector2.Zero : new Vector2(_x.Velocity, _y.Velocity);

    public override string ToString() => $"x {_x}, y {_y}, turns every {_turnInterval}";

    public void See(long frame, Vector2 position, float scale)
    {
        if (_frame < 0 || frame - _frame > MaxGap || frame <= _frame)
        {
            // A restarted pattern starts its random turns afresh: the old rhythm no longer says when the next one comes.
            _lastRandomTurn = -1;
            _fullSince = -1;
            _scaleStep = 0f;
            _x.Forget();
            _y.Forget();
            _watchedSince = frame;
            Set(frame, position, scale);
            return;
        }

        var gap = frame - _frame;
        var move = (position - _position) / gap;
        Moves |= (position - _position).Length() > Still;
        if (_scale < 0.1f && (position - _position).Length() > 1e-3f)
        {
            Jumps = true;
        }
        else
        {
            var diagonal = MathF.Abs(move.X) > Still && MathF.Abs(move.Y) > Still;
            var turnedX = _x.Step(_position.X, move.X, diagonal, out var strayX);
            var turnedY = _y.Step(_position.Y, move.Y, diagonal, out var strayY);
            Wanders |= strayX || strayY;
            if (turnedX == Turn.Random || turnedY == Turn.Random)
            {
                Wanders = true;
                if (_lastRandomTurn >= 0)
                {
                    LearnRhythm((int)(frame - _lastRandomTurn));
                }

                _lastRandomTurn = frame;
            }
        }

        var ds = (scale - _scale) / gap;
        if (scale < Full)
        {
            if (_scale >= Full && _fullSince >= 0)
            {
                var stay = (int)(_frame - _fullSince);
                _minStay = _minStay is { } m ? Math.Min(m, stay) : stay;
            }

            if (ds < -Still)
            {
                _shrinkRate = MathF.Max(_shrinkRate, -ds);
            }
            else if (ds > Still)
            {
                _growRate = MathF.Max(_growRate, ds);
            }

            _fullSince = -1;
        }
        else if (_scale < Full && _scaleStep > Still)
        {
            // Grown back to full size: its stay there is timed from now.
            _fullSince = frame;
        }

        _scaleStep = ds;
        Set(frame, position, scale);
    }

    /// <summary>
    /// Random turns come in a steady rhythm, but a turn may keep the old way and go unseen, so a gap between turns seen
    /// can be two or three beats long. The beat is the shortest gap, trusted once another gap is a whole number of it.
    /// </summary>
    private void LearnRhythm(int gap)
    {
        if (_shortestGap is not { } shortest)
        {
            _shortestGap = gap;
            return;
        }

        var beat = Math.Min(shortest, gap);
        var longer = Math.Max(shortest, gap);
        var beats = Math.Max(1, (int)MathF.Round(longer / (float)beat));
        _shortestGap = beat;
        _turnInterval = Math.Abs(longer - (beats * beat)) <= beats ? beat : null;
    }

    /// <summary>
    /// Where the mover should be <paramref name="frames"/> after it was last seen, how far off that may be (in
    /// sheet units, the worst case of what the bot does not know), and the smallest it may be then; a size of 0 means
    /// it may have vanished and come back elsewhere.
    /// </summary>
    public Guess Predict(int frames)
    {
        if (frames <= 0)
        {
            return new Guess(_position, 0f, _scale);
        }

        var scale = ScaleAt(frames);
        if (Jumps)
        {
            return new Guess(_position, 0f, scale);
        }

        var x = _x.Ahead(_position.X, frames, Game.Content.Stages.StageLoader.SheetHalfWidth - TurnMargin, out var errorX);
        var y = _y.Ahead(_position.Y, frames, Game.Content.Stages.StageLoader.SheetHalfHeight - TurnMargin, out var errorY);
        var error = MathF.Sqrt((errorX * errorX) + (errorY * errorY));
        if (Wanders || MayWander)
        {
            error += 2f * Velocity.Length() * FramesPastNextTurn(frames);
        }

        return new Guess(new Vector2(x, y), error, scale);
    }

    private int FramesPastNextTurn(int frames)
    {
        if (_turnInterval is not { } interval || _lastRandomTurn < 0 || interval <= 2)
        {
            return frames;
        }

        // Turns come in a steady rhythm, seen or not (a turn may keep the old way): a frame of slack for each period.
        var since = (int)(_frame - _lastRandomTurn);
        var periods = since / interval;
        var safe = interval - (since % interval) - 1 - periods;
        return Math.Max(0, frames - Math.Max(0, safe));
    }

    /// <summary>
    /// The smallest the mover may be <paramref name="frames"/> from now, or 0 when it may have vanished by then (and so
    /// be somewhere else): it shrinks no sooner than its shortest stay at full size allows, at its fastest shrink.
    /// </summary>
    private float ScaleAt(int frames)
    {
        if (_shrinkRate <= 0f)
        {
            return _scale;
        }

        // Where it stands on its way: growing to full size, at full size for its shortest stay, or shrinking away.
        float full;
        float shrinkingFor;
        if (_scale < Full && _scaleStep < -Still)
        {
            full = _scale;
            shrinkingFor = frames;
        }
        else if (_scale < Full && _scaleStep > Still)
        {
            var toFull = _growRate > 0f ? (Full - _scale) / _growRate : 0f;
            full = MathF.Min(1f, _scale + (_growRate * frames));
            shrinkingFor = frames - toFull - (_minStay ?? 0);
        }
        else
        {
            var stayed = _fullSince >= 0 ? _frame - _fullSince : 0;
            full = MathF.Min(_scale, 1f);
            shrinkingFor = frames - MathF.Max(0f, (_fullSince >= 0 ? _minStay ?? 0 : 0) - stayed);
        }

        var at = shrinkingFor > 0f ? MathF.Min(full, Full) - (_shrinkRate * shrinkingFor) : full;
        return at <= 0.05f ? 0f : at;
    }

    private void Set(long frame, Vector2 position, float scale)
    {
        _frame = frame;
        _position = position;
        _scale = scale;
        _x.Include(position.X);
        _y.Include(position.Y);
    }

    private enum Turn
    {
        None,
        AtEnd,
        Random,
    }

    /// <summary>
    /// One axis of the path: the range seen, where the mover turned back at its ends, and the way it goes now. A mover
    /// that reaches an end may stand one frame before it goes back, so one still frame is a turn, not a stop.
    /// </summary>
    private struct Axis
    {
        private bool _seen;
        private float _min;
        private float _max;
        private float? _endMin;
        private float? _endMax;

        // Whether the mover stands a frame at that end before it goes back, or turns on the spot.
        private bool _restsAtMin;
        private bool _restsAtMax;
        private int _sign;
        private float _speed;
        private int _still;

        public override readonly string ToString() => $"[{_min:0.00} {_max:0.00}] ends {_endMin:0.00}/{_endMax:0.00} sign {_sign} still {_still}";

        /// <summary>After a break in watching, the way it went no longer says where it goes.</summary>
        public void Forget()
        {
            _sign = 0;
            _still = 2;
        }

        /// <summary>The step it takes each frame from now on, as far as it shows.</summary>
        public readonly float Velocity => _still <= 1 ? _sign * _speed : 0f;

        public void Include(float p)
        {
            if (!_seen)
            {
                _seen = true;
                _min = _max = p;
                return;
            }

            _min = MathF.Min(_min, p);
            _max = MathF.Max(_max, p);
        }

        /// <summary>
        /// Learns from one frame's step. A mover bouncing off an end stands still on that axis for a frame (or, going
        /// one way only, turns on the spot); one going both ways that turns without a pause has changed its mind.
        /// <paramref name="stray"/> tells that an end believed in was passed.
        /// </summary>
        public Turn Step(float from, float move, bool diagonal, out bool stray)
        {
            stray = false;
            var to = from + move;
            var tolerance = (2f * MathF.Max(MathF.Abs(move), _speed)) + 1e-3f;
            if (_endMax is { } hi && to > hi + tolerance)
            {
                _endMax = null;
                stray = true;
            }

            if (_endMin is { } lo && to < lo - tolerance)
            {
                _endMin = null;
                stray = true;
            }

            var sign = move > Still ? 1 : move < -Still ? -1 : 0;
            if (sign == 0)
            {
                _still++;
                if (_still != 1 || _sign == 0)
                {
                    return Turn.None;
                }

                // Standing still for a frame at the end of its way: it turns back here.
                var kind = EndAt(from, _sign, rests: true, tolerance);
                _sign = -_sign;
                return kind;
            }

            var wasStill = _still;
            _still = 0;
            _speed = MathF.Abs(move);
            var previous = _sign;
            _sign = sign;
            if (previous == 0 || previous == sign || wasStill >= 2)
            {
                return Turn.None;
            }

            if (diagonal)
            {
                return Turn.Random;
            }

            return wasStill == 0 ? EndAt(from, previous, rests: false, tolerance) : Turn.AtEnd;
        }

        /// <summary>The place <paramref name="frames"/> ahead, turning back at the known ends; error for ends not yet seen.</summary>
        public readonly float Ahead(float p, int frames, float edge, out float error)
        {
            error = 0f;

            // A second still frame at an end: it turned back and then changed its mind again, either way may follow.
            if (_sign != 0 && _still is > 1 and <= Undecided)
            {
                error = _speed * frames;
                return p;
            }

            var v = Velocity;
            if (MathF.Abs(v) <= Still)
            {
                return p;
            }

            // The game turns a mover once it is at or past its end; the end seen is that point plus up to a step. Its
            // ends lie as far either side of the sheet's middle, so one end seen tells where the other is.
            var slack = 0.5f * MathF.Abs(v);
            var high = _endMax ?? -_endMin;
            var low = _endMin ?? -_endMax;
            for (var i = 0; i < frames; i++)
            {
                var turns = (v > 0f && high is { } hi && p >= hi - slack) || (v < 0f && low is { } lo && p <= lo + slack);
                if (turns)
                {
                    var rests = v > 0f ? _restsAtMax : _restsAtMin;
                    v = -v;
                    if (rests)
                    {
                        continue;
                    }
                }

                p += v;
            }

            // Beyond what was seen, an unknown end could turn it anywhere on the way. Ends lie on the sheet, so a
            // short way into a long stretch of unseen sheet a turn is unlikely; near the edge it is likely.
            if (v > 0f && high is null && p > _max)
            {
                error = Unseen(p - _max, edge - _max);
            }
            else if (v < 0f && low is null && p < _min)
            {
                error = Unseen(_min - p, _min + edge);
            }

            return p;
        }

        private static float Unseen(float beyond, float room) =>
            room > 0f && beyond / room < UnlikelyTurn ? 0f : 2f * beyond;

        /// <summary>An end lies at the far side of all the mover has shown that way; a turn short of it was a whim.</summary>
        private Turn EndAt(float at, int heading, bool rests, float tolerance)
        {
            if (heading > 0 && at >= _max - tolerance)
            {
                _endMax = _endMax is { } e ? MathF.Max(e, at) : at;
                _restsAtMax = rests;
                return Turn.AtEnd;
            }

            if (heading < 0 && at <= _min + tolerance)
            {
                _endMin = _endMin is { } e ? MathF.Min(e, at) : at;
                _restsAtMin = rests;
                return Turn.AtEnd;
            }

            return Turn.Random;
        }
    }
}

/// <summary>A guess at a mover's place some frames ahead, how far off it may be, and the smallest it may be then.</summary>
public readonly record struct Guess(Vector2 Position, float Error, float Scale);
