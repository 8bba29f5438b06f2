using System.Diagnostics;

namespace DragonDesk.Desktop;

/// <summary>
/// Times the work of each window frame, from the start of its update to the moment its drawing is handed over for
/// showing, for the benchmarks: the first frame (which loads the scene) and then the median, 99th percentile and
/// worst of the rest. Showing is left out: with the display's refresh it waits for the next one. Apart from that, the
/// time between frames shown (the pacing a player sees), from the scene's second second on.
/// </summary>
internal sealed class FrameClock
{
    private readonly Stopwatch _clock = new();
    private readonly List<double> _times = new(4096);
    private readonly List<double> _shown = new(4096);
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private double _lastShown = double.NaN;
    private string? _scene;
    private int _loadsAtBegin;
    private int _framesThatLoaded;

    /// <summary>Starts a frame's clock; a new scene starts the count afresh, so the figures are of the last scene shown.</summary>
    /// <param name="scene">The scene the frame belongs to.</param>
    /// <param name="loads">The art loads so far (<see cref="Rendering.TextureStore.LoadCount"/>).</param>
    public void Begin(string? scene, int loads)
    {
        if (!string.Equals(scene, _scene, StringComparison.Ordinal))
        {
            _scene = scene;
            _times.Clear();
            _shown.Clear();
            _lastShown = double.NaN;
            _framesThatLoaded = 0;
        }

        _loadsAtBegin = loads;
        _clock.Restart();
    }

    public void End(int loads)
    {
        if (_clock.IsRunning)
        {
            // The scene's first frame is allowed its loads: it is where a scene gets what it shows.
            if (loads != _loadsAtBegin && _times.Count > 0)
            {
                _framesThatLoaded++;
            }

            _times.Add(_clock.Elapsed.TotalMilliseconds);
            _clock.Reset();
        }
    }

    /// <summary>A frame is on the screen.</summary>
    public void Shown()
    {
        var now = _wall.Elapsed.TotalMilliseconds;
        if (!double.IsNaN(_lastShown))
        {
            _shown.Add(now - _lastShown);
        }

        _lastShown = now;
    }

    public string Summary()
    {
        if (_times.Count < 2)
        {
            return $"bench frames {_times.Count} scene {_scene}";
        }

        var rest = _times.Skip(1).ToArray();
        var sorted = rest.Order().ToArray();
        var median = sorted[sorted.Length / 2];
        var p99 = sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.99) - 1)];
        var worst = sorted[^1];
        var at = Array.IndexOf(rest, worst) + 2;
        var slow = rest.Count(t => t > 2 * median);
        var shown = _shown.Skip(60).Order().ToArray();
        var shownMedian = shown.Length > 0 ? shown[shown.Length / 2] : double.NaN;
        var shownP99 = shown.Length > 0 ? shown[(int)Math.Min(shown.Length - 1, Math.Ceiling(shown.Length * 0.99) - 1)] : double.NaN;
        return FormattableString.Invariant(
            $"bench frames {_times.Count} scene {_scene} first {_times[0]:0.000} median {median:0.000} p99 {p99:0.000} worst {worst:0.000} at {at} over-twice-median {slow} loading-frames {_framesThatLoaded} shown-median {shownMedian:0.000} shown-p99 {shownP99:0.000}");
    }
}
