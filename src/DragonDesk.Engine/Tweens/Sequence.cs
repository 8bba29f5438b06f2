namespace DragonDesk.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline: Append after what is there, Join with the last appended, Insert at a
/// time. The sequence owns its tweens: they advance only through it, and die with it.
/// </summary>
public sealed class Sequence
{
    private readonly TweenRunner _runner;

    // The timeline in an array of the sequence's own, walked every frame by reference (a list of this struct would
    // copy each entry out and back, and wait for the JIT the first time).
    private Entry[] _entries = new Entry[4];
    private int _count;
    private readonly long _createdFrame;
    private float _duration;
    private float _lastStart;
    private float _elapsed;
    private float _previous = -1f;
    private int _loops = 1;
    private int _loop;
    private Action? _onComplete;

    internal Sequence(TweenRunner runner, GameObject owner, long createdFrame)
    {
        _runner = runner;
        Owner = owner;
        _createdFrame = createdFrame;
    }

    public GameObject Owner { get; }

    public bool IsActive { get; private set; } = true;

    public float Duration => _duration;

    public Sequence Append(Tween tween)
    {
        _lastStart = _duration;
        Add(tween, _duration);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Add(tween, _lastStart);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        Add(tween, MathF.Max(0f, atTime));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AddEntry(new Entry { Start = _duration, Callback = callback });
        return this;
    }

    public Sequence SetLoops(int loops)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            RunTo(_duration, fireCallbacks: true);
        }

        End();
        if (complete)
        {
            _onComplete?.Invoke();
        }
    }

    internal void Step(long frame, float dt)
    {
        if (!Owner.IsAlive)
        {
            End();
            return;
        }

        if (_createdFrame < frame)
        {
            _elapsed += dt;
        }

        while (IsActive)
        {
            var finished = _elapsed + Time.Epsilon >= _duration;
            RunTo(finished ? _duration : _elapsed, fireCallbacks: true);
            if (!IsActive || !finished)
            {
                return;
            }

            _loop++;
            if (_loops > 0 && _loop >= _loops)
            {
                End();
                _onComplete?.Invoke();
                return;
            }

            _elapsed -= _duration;
            _previous = -1f;
            for (var i = 0; i < _count; i++)
            {
                _entries[i].Done = false;
            }

            if (_duration <= 0f)
            {
                return;
            }
        }
    }

    private void Add(Tween tween, float start)
    {
        if (!tween.IsActive)
        {
            throw new ArgumentException("only a live tween can join a sequence", nameof(tween));
        }

        _runner.Adopt(tween);
        AddEntry(new Entry { Start = start, Tween = tween });
        _duration = MathF.Max(_duration, start + _runner.TotalTime(tween));
    }

    private void AddEntry(Entry entry)
    {
        if (_count == _entries.Length)
        {
            var more = new Entry[_count * 2];
            Array.Copy(_entries, more, _count);
            _entries = more;
        }

        _entries[_count++] = entry;
    }

    private void RunTo(float time, bool fireCallbacks)
    {
        for (var i = 0; i < _count && IsActive; i++)
        {
            // A callback (of the entry or of a tween's end) may add to this sequence and move its entries: the reference
            // is not used past one.
            ref var e = ref _entries[i];
            if (e.Done || time < e.Start)
            {
                continue;
            }

            if (e.Callback is { } callback)
            {
                if (e.Start > _previous || (e.Start == 0f && _previous < 0f))
                {
                    e.Done = true;
                    if (fireCallbacks)
                    {
                        callback();
                    }
                }

                continue;
            }

            if (_runner.IsAlive(e.Tween) && _runner.Evaluate(e.Tween.Index, time - e.Start))
            {
                _entries[i].Done = true;
            }
        }

        _previous = time;
    }

    private void End()
    {
        IsActive = false;
        for (var i = 0; i < _count; i++)
        {
            _entries[i].Tween.Kill();
        }
    }

    private struct Entry
    {
        public float Start;
        public Tween Tween;
        public Action? Callback;
        public bool Done;
    }
}
