using System.Collections.Concurrent;
using System.Diagnostics;
using DragonDesk.Engine.Services;
using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// The atlas pages at one density, as mipmapped textures. Each sprite's cell is unpacked by worker threads into its
/// levels (<see cref="MipBuilder"/>: top level from this density's file, the next from the smaller densities' files,
/// the last few averaged down), and put into the pages on the main thread, a little each frame; the pages themselves
/// are made one a frame as well. A sprite drawn before its turn is unpacked there and then (those of one frame side by
/// side), and drawn from a texture of its own until its page is there, so the first frame waits only for what it shows.
/// </summary>
internal sealed class AtlasSet : IDisposable
{
    private const int Pending = 0;
    private const int Unpacking = 1;
    private const int Ready = 2;
    private const int Uploaded = 3;
    private const int Failed = 4;

    /// <summary>Unpacking uses a few cores, leaving the rest to the window and the game.</summary>
    private const int Workers = 3;

    /// <summary>
    /// Workers run at most this many bytes of unpacked pixels ahead of the uploads, so they never pile up (one cell
    /// larger than that still goes, alone).
    /// </summary>
    private const long AheadBytes = 8L << 20;

    private readonly AtlasManifest _manifest;
    private readonly ILog _log;
    private GraphicsDevice? _device;
    private readonly Texture2D?[] _pages;
    private readonly Texture2D?[] _loose;
    private readonly List<int> _wanted = [];
    private readonly List<int> _deferred = [];
    private readonly AtlasFileReader[] _files;
    private readonly MipBuilder _mips;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly int[] _state;
    private readonly MipLevel[][] _prepared;
    private readonly ConcurrentQueue<int> _ready = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly object _aheadLock = new();
    private long _aheadInFlight;
    private readonly bool[] _byWorker;

    private int _uploaded;
    private int _failed;
    private int _unpackedHere;
    private Task? _loading;

    private AtlasSet(GraphicsDevice? device, AtlasManifest manifest, AtlasFileReader[] files, float density, bool levels, ILog log)
    {
        _manifest = manifest;
        _log = log;
        _files = files;
        Density = density;
        HasLevels = levels;

        // Cells are unpacked into buffers of the set's own: once the set is loaded they are garbage, not kept by a shared pool.
        _mips = new MipBuilder(files, Workers + 2, levels ? MipBuilder.AveragedLevels : 0);
        _device = device;
        _pages = new Texture2D?[manifest.Pages.Count];
        _loose = new Texture2D?[manifest.Sprites.Count];

        _state = new int[manifest.Sprites.Count];
        _byWorker = new bool[manifest.Sprites.Count];
        _prepared = new MipLevel[manifest.Sprites.Count][];
        for (var i = 0; i < manifest.Sprites.Count; i++)
        {
            var sprite = manifest.Sprites[i];
            if (sprite.Page >= 0 && sprite.Page < _pages.Length)
            {
                _index[sprite.Name] = i;
            }
            else
            {
                // Not on a page (a list from an older art build): the workers pass it by.
                _state[i] = Failed;
            }
        }
    }

    public float Density { get; }

    /// <summary>The pages have the smaller levels under their own, for sprites drawn smaller than the pages are made.</summary>
    public bool HasLevels { get; }

    /// <summary>Sprites put into the pages so far, and those the main thread had to unpack itself.</summary>
    public int LoadCount => _uploaded + _unpackedHere;

    /// <summary>Every sprite is in its texture, or known to be damaged.</summary>
    public bool IsComplete => _uploaded + Volatile.Read(ref _failed) == _index.Count;

    /// <summary>
    /// The pages at <paramref name="density"/> (one of the manifest's) with the smaller densities' files under them,
    /// or without any smaller levels (a picture that draws the pages at their size or larger needs none); null with a
    /// log line when a file is missing or damaged. Without a device yet, sprites can be unpacked but nothing drawn
    /// until <see cref="Attach"/>.
    /// </summary>
    public static AtlasSet? Open(GraphicsDevice? device, string artDirectory, AtlasManifest manifest, float density, ILog log, bool levels = true)
    {
        var files = new List<AtlasFileReader>();
        try
        {
            foreach (var d in manifest.Densities.Where(d => levels ? d <= density : d == density).OrderDescending())
            {
                files.Add(AtlasFileReader.Open(Path.Combine(artDirectory, AtlasFileReader.FileName(d))));
            }

            if (files.Count == 0)
            {
                log.Error($"the sprite list has no atlas at {density}x; pictures load one by one");
                return null;
            }

            return new AtlasSet(device, manifest, [.. files], density, levels, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            foreach (var file in files)
            {
                file.Dispose();
            }

            log.Error($"atlas in {artDirectory} at {density}x is unreadable ({e.Message}); pictures load one by one");
            return null;
        }
    }

    /// <summary>Starts unpacking every sprite on worker threads.</summary>
    public void StartLoading()
    {
        if (_loading is not null)
        {
            return;
        }

        // Closing stops the workers between cells: they leave the loop instead of throwing their way out of it, so
        // the program's end costs no exceptions.
        _loading = Task.Run(() => Parallel.For(0, _state.Length, new ParallelOptions { MaxDegreeOfParallelism = Workers }, (i, loop) =>
        {
            if (Volatile.Read(ref _state[i]) != Pending)
            {
                return;
            }

            if (!WaitForRoom(i))
            {
                loop.Stop();
                return;
            }

            if (Interlocked.CompareExchange(ref _state[i], Unpacking, Pending) == Pending)
            {
                _byWorker[i] = true;
                Unpack(i);
                _ready.Enqueue(i);
            }
            else
            {
                FreeRoom(i);
            }
        }));
    }

    public bool Contains(string name) => _index.ContainsKey(name);

    /// <summary>Gives the set the graphics device its pages are made on, once it exists.</summary>
    public void Attach(GraphicsDevice device) => _device ??= device;

    /// <summary>
    /// Unpacks, side by side, every one of these sprites that no worker has started on, so that a frame showing
    /// several new sprites waits for the largest of them rather than for all in a row.
    /// </summary>
    public void Prefetch(IReadOnlyList<string> names)
    {
        _wanted.Clear();
        for (var n = 0; n < names.Count; n++)
        {
            if (_index.TryGetValue(names[n], out var i) && Volatile.Read(ref _state[i]) == Pending)
            {
                _wanted.Add(i);
            }
        }

        if (_wanted.Count > 1)
        {
            Parallel.For(0, _wanted.Count, k =>
            {
                var i = _wanted[k];
                if (Interlocked.CompareExchange(ref _state[i], Unpacking, Pending) == Pending)
                {
                    Interlocked.Increment(ref _unpackedHere);
                    Unpack(i);
                }
            });
        }
    }

    /// <summary>The sprite's pixels, unpacked and put in now if they are not yet; false when its cell is damaged.</summary>
    public bool TryGet(string name, out SpriteTexture texture)
    {
        texture = default;
        if (!_index.TryGetValue(name, out var i))
        {
            return false;
        }

        var sprite = _manifest.Sprites[i];
        if (Volatile.Read(ref _state[i]) != Uploaded)
        {
            if (Interlocked.CompareExchange(ref _state[i], Unpacking, Pending) == Pending)
            {
                Interlocked.Increment(ref _unpackedHere);
                Unpack(i);
            }

            var wait = new SpinWait();
            while (Volatile.Read(ref _state[i]) == Unpacking)
            {
                wait.SpinOnce();
            }

            if (Volatile.Read(ref _state[i]) == Ready)
            {
                if (_pages[sprite.Page] is not null)
                {
                    Upload(i);
                }
                else
                {
                    // Its page is not made yet: the sprite gets a texture of its own meanwhile.
                    var pad = (int)(_manifest.Padding * Density);
                    var own = _loose[i] ?? MakeLoose(i);
                    var (w, h) = SizeOn(sprite);
                    texture = new SpriteTexture(own, new XnaRectangle(pad, pad, w, h), Density * sprite.Scale, sprite.Opaque, sprite.Cover);
                    return true;
                }
            }
        }

        if (Volatile.Read(ref _state[i]) != Uploaded)
        {
            return false;
        }

        var padding = _manifest.Padding;
        var (width, height) = SizeOn(sprite);
        var source = new XnaRectangle((int)((sprite.Cell.X + padding) * Density), (int)((sprite.Cell.Y + padding) * Density), width, height);
        texture = new SpriteTexture(_pages[sprite.Page]!, source, Density * sprite.Scale, sprite.Opaque, sprite.Cover);
        return true;
    }

    /// <summary>The texels the sprite covers on its page at this density (its edge texel only partly, when it falls between two).</summary>
    private (int Width, int Height) SizeOn(AtlasSprite sprite) =>
        ((int)MathF.Ceiling((sprite.Size.X * sprite.Scale * Density) - 0.001f), (int)MathF.Ceiling((sprite.Size.Y * sprite.Scale * Density) - 0.001f));

    /// <summary>
    /// Makes the next missing page and puts unpacked sprites into the pages until <paramref name="budget"/> is spent;
    /// returns how many sprites went in.
    /// </summary>
    public int UploadReady(TimeSpan budget)
    {
        var clock = Stopwatch.StartNew();
        var missing = Array.IndexOf(_pages, null);
        if (missing >= 0)
        {
            MakePage(missing);
            for (var i = 0; i < _loose.Length; i++)
            {
                // Sprites shown from their own textures move to their page as soon as it is there.
                if (_loose[i] is not null && _manifest.Sprites[i].Page == missing && Volatile.Read(ref _state[i]) == Ready)
                {
                    Upload(i);
                }
            }
        }

        var count = 0;
        _deferred.Clear();
        while (clock.Elapsed < budget && _ready.TryDequeue(out var i))
        {
            if (Volatile.Read(ref _state[i]) != Ready)
            {
                continue;
            }

            if (_pages[_manifest.Sprites[i].Page] is null)
            {
                _deferred.Add(i);
                continue;
            }

            Upload(i);
            count++;
        }

        foreach (var i in _deferred)
        {
            _ready.Enqueue(i);
        }

        return count;
    }

    /// <summary>Waits for every sprite and puts them all in (a test or a benchmark that wants the whole atlas now).</summary>
    public void LoadAll()
    {
        StartLoading();
        while (Array.IndexOf(_pages, null) >= 0)
        {
            UploadReady(TimeSpan.Zero);
        }

        while (!_loading!.IsCompleted || !_ready.IsEmpty)
        {
            if (UploadReady(TimeSpan.MaxValue) == 0)
            {
                Thread.Sleep(1);
            }
        }

        // Cells that failed stay missing; every other one is in.
        UploadReady(TimeSpan.MaxValue);
    }

    public void Dispose()
    {
        _stop.Cancel();
        lock (_aheadLock)
        {
            // A worker waiting for room hears of the end at once.
            Monitor.PulseAll(_aheadLock);
        }

        try
        {
            _loading?.Wait();
        }
        catch (AggregateException e)
        {
            // Not a stop (the workers leave quietly): a cell that could not be read in a way no check foresaw.
            _log.Error($"atlas unpacking at {Density}x failed ({e.InnerException?.Message})");
        }

        foreach (var levels in _prepared)
        {
            _mips.Release(levels);
        }

        foreach (var page in _pages)
        {
            page?.Dispose();
        }

        foreach (var own in _loose)
        {
            own?.Dispose();
        }

        foreach (var file in _files)
        {
            file.Dispose();
        }

        _stop.Dispose();
    }

    private void Unpack(int i)
    {
        var sprite = _manifest.Sprites[i];
        switch (_mips.Build(sprite, _stop.Token, out var levels, out var damaged))
        {
            case MipBuild.Stopped:
                // Closing: what is left unpacked is not needed any more.
                Volatile.Write(ref _state[i], Failed);
                return;
            case MipBuild.Damaged:
                _log.Error($"atlas {damaged}: the cell of {sprite.Name} is missing or damaged; drawing it from its own picture");
                Volatile.Write(ref _state[i], Failed);
                Interlocked.Increment(ref _failed);
                if (_byWorker[i])
                {
                    FreeRoom(i);
                }

                return;
        }

        _prepared[i] = levels;
        Volatile.Write(ref _state[i], Ready);
    }

    private void MakePage(int p)
    {
        var (w, h) = _manifest.Pages[p];
        _pages[p] = new Texture2D(_device!, (int)(w * Density), (int)(h * Density), HasLevels, SurfaceFormat.Color) { Name = $"atlas page {p} at {Density}x" };
    }

    /// <summary>A texture of the sprite's cell alone, for drawing it before its page is made; the pixels are kept for the page.</summary>
    private Texture2D MakeLoose(int i)
    {
        var levels = _prepared[i];
        var own = new Texture2D(_device!, levels[0].Width, levels[0].Height, HasLevels, SurfaceFormat.Color) { Name = _manifest.Sprites[i].Name };
        for (var l = 0; l < levels.Length && l < own.LevelCount; l++)
        {
            own.SetData(l, null, levels[l].Rgba, 0, levels[l].Width * levels[l].Height * 4);
        }

        _loose[i] = own;
        return own;
    }

    private void Upload(int i)
    {
        var sprite = _manifest.Sprites[i];
        var levels = _prepared[i];
        var page = _pages[sprite.Page]!;
        _loose[i]?.Dispose();
        _loose[i] = null;
        for (var l = 0; l < levels.Length && l < page.LevelCount; l++)
        {
            var d = _mips.DensityOf(l);
            var rect = new XnaRectangle((int)(sprite.Cell.X * d), (int)(sprite.Cell.Y * d), levels[l].Width, levels[l].Height);
            page.SetData(l, rect, levels[l].Rgba, 0, levels[l].Width * levels[l].Height * 4);
        }

        _mips.Release(levels);
        _prepared[i] = null!;
        Volatile.Write(ref _state[i], Uploaded);
        if (_byWorker[i])
        {
            FreeRoom(i);
        }

        _uploaded++;
        if (IsComplete)
        {
            _mips.LetPoolGo();
        }
    }

    /// <summary>Waits until the cell's levels fit in what may be unpacked ahead and counts them in; false when closing.</summary>
    private bool WaitForRoom(int i)
    {
        var need = _mips.BytesOf(_manifest.Sprites[i].Cell);
        lock (_aheadLock)
        {
            while (_aheadInFlight > 0 && _aheadInFlight + need > AheadBytes)
            {
                if (_stop.IsCancellationRequested)
                {
                    return false;
                }

                Monitor.Wait(_aheadLock, 20);
            }

            if (_stop.IsCancellationRequested)
            {
                return false;
            }

            _aheadInFlight += need;
            return true;
        }
    }

    private void FreeRoom(int i)
    {
        lock (_aheadLock)
        {
            _aheadInFlight -= _mips.BytesOf(_manifest.Sprites[i].Cell);
            Monitor.PulseAll(_aheadLock);
        }
    }
}

/// <summary>
/// Where a sprite's pixels are: a texture, the rectangle of it holding the sprite, and texels per pixel of the
/// sprite's own size (its density: 0.5 on the half-density pages). Opacity and the opaque cover come from the list.
/// </summary>
public readonly record struct SpriteTexture(Texture2D Texture, XnaRectangle Source, float TexelsPerPixel, bool Opaque, AtlasRect Cover);
