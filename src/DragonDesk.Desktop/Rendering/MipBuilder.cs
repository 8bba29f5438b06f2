using System.Buffers;

namespace DragonDesk.Desktop.Rendering;

/// <summary>How building a sprite's levels went.</summary>
internal enum MipBuild
{
    Built,

    /// <summary>Stopped part way because the set is closing.</summary>
    Stopped,

    /// <summary>A file's cell of the sprite is missing or damaged.</summary>
    Damaged,
}

/// <summary>One level of a sprite's cell: RGBA8 pixels, premultiplied, from a pool.</summary>
internal readonly record struct MipLevel(byte[] Rgba, int Width, int Height);

/// <summary>
/// Builds the mip levels of a sprite's cell: the top ones read from the atlas files, one a density from the largest
/// down, the last few each averaged down from the one above. It is safe to build several sprites at once. The pixels
/// are unpacked into buffers of the builder's own pool, which is let go once nothing more is built.
/// </summary>
internal sealed class MipBuilder
{
    /// <summary>Cells lie on a 16 reference pixel grid: at half density that leaves three halvings that stay on whole texels.</summary>
    public const int AveragedLevels = 3;

    private readonly AtlasFileReader[] _files;
    private readonly float[] _levelDensity;
    private ArrayPool<byte>? _pool;

    /// <param name="files">The atlas files, largest density first.</param>
    /// <param name="buffersPerSize">How many buffers of a size the pool keeps: about as many as build at once.</param>
    /// <param name="averaged">How many levels are averaged down below the files' own.</param>
    public MipBuilder(AtlasFileReader[] files, int buffersPerSize, int averaged = AveragedLevels)
    {
        _files = files;
        var levels = new List<float>();
        foreach (var file in files)
        {
            levels.Add(file.Density);
        }

        for (var i = 0; i < averaged; i++)
        {
            levels.Add(levels[^1] / 2f);
        }

        _levelDensity = [.. levels];
        _pool = ArrayPool<byte>.Create(1 << 27, buffersPerSize);
    }

    public int LevelCount => _levelDensity.Length;

    /// <summary>The density of the level: texels per reference pixel.</summary>
    public float DensityOf(int level) => _levelDensity[level];

    /// <summary>
    /// Reads and averages the levels of the cell of <paramref name="sprite"/>; on anything but
    /// <see cref="MipBuild.Built"/> nothing is kept, and a damaged file is named in <paramref name="damaged"/>.
    /// </summary>
    public MipBuild Build(AtlasSprite sprite, CancellationToken stop, out MipLevel[] levels, out string? damaged)
    {
        levels = new MipLevel[_levelDensity.Length];
        damaged = null;
        for (var l = 0; l < _files.Length; l++)
        {
            if (stop.IsCancellationRequested)
            {
                Release(levels);
                return MipBuild.Stopped;
            }

            var (w, h) = CellSize(sprite.Cell, _levelDensity[l]);
            if (!_files[l].TryRead(sprite.Name, w, h, _pool!, out var rgba))
            {
                Release(levels);
                damaged = _files[l].Path;
                return MipBuild.Damaged;
            }

            levels[l] = new MipLevel(rgba, w, h);
        }

        for (var l = _files.Length; l < levels.Length; l++)
        {
            levels[l] = Halve(levels[l - 1], _pool!);
        }

        return MipBuild.Built;
    }

    /// <summary>The bytes the levels of a cell take.</summary>
    public long BytesOf(AtlasRect cell)
    {
        var bytes = 0L;
        foreach (var d in _levelDensity)
        {
            var (w, h) = CellSize(cell, d);
            bytes += 4L * Math.Max(1, w) * Math.Max(1, h);
        }

        return bytes;
    }

    /// <summary>Gives the levels' buffers back to the pool, while there is one.</summary>
    public void Release(MipLevel[]? levels)
    {
        if (levels is null || _pool is null)
        {
            return;
        }

        foreach (var level in levels)
        {
            if (level.Rgba is { Length: > 0 } rgba)
            {
                _pool.Return(rgba);
            }
        }
    }

    /// <summary>Lets the pool go: from now on released buffers are garbage and nothing more is built.</summary>
    public void LetPoolGo() => _pool = null;

    private static (int Width, int Height) CellSize(AtlasRect cell, float density) => ((int)(cell.Width * density), (int)(cell.Height * density));

    /// <summary>Half the size, each pixel the mean of four (premultiplied colours average correctly).</summary>
    internal static MipLevel Halve(MipLevel from, ArrayPool<byte> pool)
    {
        var w = Math.Max(1, from.Width / 2);
        var h = Math.Max(1, from.Height / 2);
        var rgba = pool.Rent(w * h * 4);
        var src = from.Rgba;
        var stride = from.Width * 4;
        for (var y = 0; y < h; y++)
        {
            var top = 2 * y * stride;
            var bottom = Math.Min((2 * y) + 1, from.Height - 1) * stride;
            var o = y * w * 4;
            for (var x = 0; x < w; x++)
            {
                var a = top + (8 * x);
                var b = bottom + (8 * x);
                var right = (2 * x) + 1 < from.Width ? 4 : 0;
                for (var c = 0; c < 4; c++)
                {
                    rgba[o + (4 * x) + c] = (byte)((src[a + c] + src[a + right + c] + src[b + c] + src[b + right + c] + 2) >> 2);
                }
            }
        }

        return new MipLevel(rgba, w, h);
    }
}
