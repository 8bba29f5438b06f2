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

    /// <summary>A frame gap longer than this (the sheet was away) keeps what was learnt but not the motion.</summary>
    private const int MaxGap = 3;

    private Axis _x;
    private Axis _y;
    private long _frame = -1;
    private Vector2 _position;
    private Vector2 _velocity;
    private float _scale = 1f;
    private float _scaleStep;

    // Random turns: the frame of the last one seen, and the shortest time between two.
    private long _lastRandomTurn = -1;
    private int? _turnInterval;

    // Size: the fastest shrink and growth seen (per frame), the frame the mover settled at full size, the shortest stay.
    private float _shrinkRate;
    private float _growRate;
    private long _fullSince = -1;
    private int? _minStay;
    private float _smallestSeen = float.MaxValue;

    /// <summary>The mover turns at places other than the ends of its path: its path can change at any time.</summary>
    public bool Wanders { get; private set; }

    /// <summary>The mover has vanished in one place and come back in another.</summary>
    public bool Jumps { get; private set; }

    public Vector2 Position => _position;

    public float Scale => _scale;

    /// <summary>Distance covered per frame, as last seen.</summary>
    public Vector2 Velocity => _velocity;

    public void See(long frame, Vector2 position, float scale)
    {
        if (_frame < 0 || frame - _frame > MaxGap || frame <= _frame)
        {
            // A restarted pattern starts its random turns afresh: the old rhythm no longer says when the next one comes.
            _lastRandomTurn = -1;
            _fullSince = -1;
            _velocity = Vector2.Zero;
            _scaleStep = 0f;
            Set(frame, position, scale);
            return;
        }

        var gap = frame - _frame;
        var move = (position - _position) / gap;
        if (_scale < 0.1f && (position - _position).Length() > 1e-3f)
        {
            Jumps = true;
            _velocity = Vector2.Zero;
        }
        else
        {
            var turnedX = _x.Step(_position.X, position.X, move.X, out var strayX);
            var turnedY = _y.Step(_position.Y, position.Y, move.Y, out var strayY);
            Wanders |= strayX || strayY;
            if (turnedX == Turn.Random || turnedY == Turn.Random)
            {
                Wanders = true;
                if (_lastRandomTurn >= 0)
                {
                    var interval = (int)(frame - _lastRandomTurn);
                    _turnInterval = _turnInterval is { } t ? Math.Min(t, interval) : interval;
                }

                _lastRandomTurn = frame;
            }

            _velocity = move;
        }

        var ds = (scale - _scale) / gap;
        if (ds < -Still)
        {
            if (_fullSince >= 0)
            {
                var stay = (int)(_frame - _fullSince);
                _minStay = _minStay is { } m ? Math.Min(m, stay) : stay;
            }

            _shrinkRate = MathF.Max(_shrinkRate, -ds);
            _fullSince = -1;
        }
        else if (ds > Still)
        {
            _growRate = MathF.Max(_growRate, ds);
            _fullSince = -1;
        }
        else if (scale >= 0.95f && _fullSince < 0)
        {
            _fullSince = frame;
        }

        _scaleStep = ds;
        Set(frame, position, scale);
    }

    /// <summary>
    /// Where the mover should be <paramref name="frames"/> after it was last seen, how far off that may be (in
    /// sheet units, the worst case of what the bot does not know), and the smallest it may have become by then; a
    /// smallest size of 0 means it may have vanished.
    /// </summary>
    public Guess Predict(int frames)
    {
        if (frames <= 0)
        {
            return new Guess(_position, 0f, _scale);
        }

        var minScale = SmallestScale(frames);
        if (Jumps)
        {
            return new Guess(_position, 0f, minScale);
        }

        var x = _x.Ahead(_position.X, _velocity.X, frames, out var errorX);
        var y = _y.Ahead(_position.Y, _velocity.Y, frames, out var errorY);
        var error = MathF.Sqrt((errorX * errorX) + (errorY * errorY));
        if (Wanders)
        {
            error += 2f * _velocity.Length() * FramesPastNextTurn(frames);
        }

        return new Guess(new Vector2(x, y), error, minScale);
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

    private float SmallestScale(int frames)
    {
        if (_shrinkRate <= 0f)
        {
            return _scale;
        }

        float shrinkingFor;
        if (_scaleStep < -Still)
        {
            shrinkingFor = frames;
        }
        else if (_scaleStep > Still)
        {
            var toFull = _growRate > 0f ? MathF.Max(0f, (1f - _scale) / _growRate) : 0f;
            shrinkingFor = frames - toFull - (_minStay ?? 0);
        }
        else
        {
            var stayed = _fullSince >= 0 ? _frame - _fullSince : 0;
            shrinkingFor = frames - MathF.Max(0f, (_minStay ?? 0) - stayed);
        }

        var top = MathF.Max(_scale, _scaleStep > Still ? 1f : _scale);
        var end = top - (_shrinkRate * MathF.Max(0f, shrinkingFor));

        // A mover that has never vanished only pulses: it gets no smaller than it has ever been.
        if (!Jumps)
        {
            end = MathF.Max(end, _smallestSeen);
        }

        var smallest = MathF.Min(_scale, end);
        return smallest <= 0.05f ? 0f : smallest;
    }

    private void Set(long frame, Vector2 position, float scale)
    {
        _frame = frame;
        _position = position;
        _scale = scale;
        _smallestSeen = MathF.Min(_smallestSeen, scale);
        _x.Include(position.X);
        _y.Include(position.Y);
    }

    private enum Turn
    {
        None,
        AtEnd,
        Random,
    }

    /// <summary>One axis of the path: the range seen, and the places where the mover turned back at its ends.</summary>
    private struct Axis
    {
        private bool _seen;
        private float _min;
        private float _max;
        private float? _endMin;
        private float? _endMax;
        private int _sign;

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

        /// <summary>Learns from one frame's step; <paramref name="stray"/> tells that an end believed in was passed.</summary>
        public Turn Step(float from, float to, float move, out bool stray)
        {
            stray = false;
            var tolerance = (2f * MathF.Abs(move)) + 1e-3f;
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
                return Turn.None;
            }

            var previous = _sign;
            _sign = sign;
            if (previous == 0 || previous == sign)
            {
                return Turn.None;
            }

            // It turned back at `from`: at the far end of everything seen that way, that is an end of its path.
            if (previous > 0 && from >= _max - tolerance)
            {
                _endMax = _endMax is { } e ? MathF.Max(e, from) : from;
                return Turn.AtEnd;
            }

            if (previous < 0 && from <= _min + tolerance)
            {
                _endMin = _endMin is { } e ? MathF.Min(e, from) : from;
                return Turn.AtEnd;
            }

            return Turn.Random;
        }

        /// <summary>The place <paramref name="frames"/> ahead, turning back at the known ends; error for ends not yet seen.</summary>
        public readonly float Ahead(float p, float v, int frames, out float error)
        {
            error = 0f;
            if (MathF.Abs(v) <= Still)
            {
                return p;
            }

            for (var i = 0; i < frames; i++)
            {
                if (v > 0f && _endMax is { } hi && p >= hi - 1e-4f)
                {
                    v = -v;
                    continue;
                }

                if (v < 0f && _endMin is { } lo && p <= lo + 1e-4f)
                {
                    v = -v;
                    continue;
                }

                p += v;
            }

            // Beyond what was seen, an unknown end could have turned it anywhere on the way.
            if (v > 0f && _endMax is null && p > _max)
            {
                error = 2f * (p - _max);
            }
            else if (v < 0f && _endMin is null && p < _min)
            {
                error = 2f * (_min - p);
            }

            return p;
        }
    }
}

/// <summary>A guess at a mover's place some frames ahead, how far off it may be, and how small it may be by then.</summary>
public readonly record struct Guess(Vector2 Position, float Error, float MinScale);
