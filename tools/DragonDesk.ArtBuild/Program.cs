/*
 * Runs the whole art build: Main parses the arguments and turns an ArtBuildException into exit
 * code 1, and Run does the work. Run reads the sprites, packs them into cells, draws them in
 * parallel through Draw, and only then writes the atlases, the manifest, the requested PNGs and
 * the contact sheet. Sources, sprites, cells, looks and each density's blocks are parallel arrays:
 * index i means the same sprite in all of them, so none may be reordered alone.
 */
using System.Diagnostics;
using SkiaSharp;

namespace DragonDesk.ArtBuild;

/// <summary>
/// Turns the game's SVG art into atlas pages beside the program: every sprite packed once, drawn at half, reference
/// and double density, with sprites.json telling the game each sprite's size, anchors and place.
/// </summary>
public static class Program
{
    /// <summary>Half density serves the default 540x960 window, reference density 1080x1920, double anything larger.</summary>
    public static readonly float[] Densities = [0.5f, 1f, 2f];

    /// <summary>An opaque cover keeps this far inside the opaque pixels, so filtered edges never count as cover.</summary>
    private const int CoverInset = 4;

    public static int Main(string[] args)
    {
        try
        {
            Run(ArtBuildOptions.Parse(args));
            return 0;
        }
        catch (ArtBuildException e)
        {
            // Only ArtBuildException becomes a short message; any other exception goes on up and
            // ends the process with its stack trace.
            Console.Error.WriteLine($"ArtBuild: error: {e.Message}");
            return 1;
        }
    }

    private static void Run(ArtBuildOptions options)
    {
        if (!Directory.Exists(options.SourceDir))
        {
            throw new ArtBuildException($"source folder {options.SourceDir} does not exist");
        }

        Directory.CreateDirectory(options.OutputDir);
        var clock = Stopwatch.StartNew();
        // The ordinal sort fixes the index of every sprite, whatever order the file system lists
        // the files in.
        var sources = Directory.GetFiles(options.SourceDir, "*.svg").Order(StringComparer.Ordinal).ToArray();
        if (sources.Length == 0)
        {
            throw new ArtBuildException($"no SVG files in {options.SourceDir}");
        }

        var scales = DrawnScales.Read(Path.Combine(options.SourceDir, DrawnScales.FileName));
        // A sprite named in the scale list gets that scale before packing, since its packed size
        // decides its cell. Names in the list that match no sprite are ignored.
        var sprites = sources.Select(SvgSource.Read).Select(s => scales.TryGetValue(s.Name, out var scale) ? s with { Scale = scale } : s).ToArray();
        var cells = AtlasLayout.Pack(sprites, out var pages);
        // Indexed by density first and sprite second, so that blocks[d] can go to AtlasFile.Write
        // as one file's cells.
        var blocks = new (string Name, int Width, int Height, byte[] Block)[Densities.Length][];
        for (var d = 0; d < Densities.Length; d++)
        {
            blocks[d] = new (string, int, int, byte[])[sprites.Length];
        }

        var looks = new SpriteLook[sprites.Length];
        var sheetBitmaps = options.SheetPath is null ? null : new SKBitmap?[sprites.Length];
        var failures = new System.Collections.Concurrent.ConcurrentBag<ArtBuildException>();
        // Each pass writes only to slot i of the arrays allocated above, so they need no lock; the
        // failures, which have no slot of their own, go into a concurrent bag.
        Parallel.For(0, sprites.Length, i =>
        {
            try
            {
                looks[i] = Draw(sources[i], sprites[i], cells[i], blocks, i, sheetBitmaps);
            }
            catch (ArtBuildException e)
            {
                failures.Add(e);
            }
        });

        // Gathering the failures lets one run report every broken sprite. They are sorted because
        // threads add them in no fixed order, and thrown before any atlas is written, so the
        // earlier output stays whole.
        if (!failures.IsEmpty)
        {
            throw new ArtBuildException(string.Join("\n", failures.Select(f => f.Message).Order(StringComparer.Ordinal)));
        }

        for (var d = 0; d < Densities.Length; d++)
        {
            AtlasFile.Write(Path.Combine(options.OutputDir, AtlasFile.FileName(Densities[d])), Densities[d], blocks[d]);
        }

        var manifest = Path.Combine(options.OutputDir, "sprites.json");
        // The old manifest has to be read before SpriteManifest.Write replaces it below, as it is
        // the record of which names were made here. Names asked for with --png are left out of the
        // removal.
        foreach (var old in SpriteManifest.ReadNames(manifest).Except(options.Pictures))
        {
            // Sprites were once single PNGs: only those this tool made are removed, never other files in the folder.
            var png = Path.Combine(options.OutputDir, old + ".png");
            if (File.Exists(png))
            {
                File.Delete(png);
            }
        }

        SpriteManifest.Write(manifest, sprites, cells, looks, pages, Densities);
        foreach (var name in options.Pictures)
        {
            var i = Array.FindIndex(sprites, s => s.Name == name);
            if (i < 0)
            {
                throw new ArtBuildException($"--png {name}: there is no {name}.svg in {options.SourceDir}");
            }

            using var rasterizer = new SvgRasterizer(sources[i]);
            // Drawn at scale 1 and density 1 with no padding, so the PNG has the sprite's own full
            // size even where the atlas holds it smaller.
            using var bitmap = rasterizer.Render(sprites[i] with { Scale = 1f }, sprites[i].Width, sprites[i].Height, 0f, 0f, 1f);
            using var image = SKImage.FromBitmap(bitmap);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new ArtBuildException($"{sources[i]}: PNG encoding failed");
            using var stream = File.Create(Path.Combine(options.OutputDir, name + ".png"));
            png.SaveTo(stream);
        }

        if (sheetBitmaps is not null)
        {
            ContactSheet.Write(options.SheetPath!, sprites, sheetBitmaps, options.Cell);
            Console.WriteLine($"ArtBuild: contact sheet {options.SheetPath}");
            foreach (var bitmap in sheetBitmaps)
            {
                bitmap?.Dispose();
            }
        }

        // The cast to long matters because Sum over int throws on overflow. The figure counts
        // compressed blocks, not the headers and indexes.
        var bytes = blocks.Sum(d => d.Sum(b => (long)b.Block.Length));
        Console.WriteLine($"ArtBuild: {sprites.Length} sprites on {pages.Count} atlas pages at {string.Join(", ", Densities)}x, {bytes / 1048576.0:0.0} MiB, in {clock.ElapsedMilliseconds} ms");
    }

    /// <summary>Draws one sprite's cell at every density and tells how it covers what lies under it.</summary>
    private static SpriteLook Draw(string path, SpriteInfo sprite, AtlasCell cell, (string, int, int, byte[])[][] blocks, int index, SKBitmap?[]? sheet)
    {
        using var rasterizer = new SvgRasterizer(path);
        var look = default(SpriteLook);
        for (var d = 0; d < Densities.Length; d++)
        {
            var density = Densities[d];
            // Cell sides are multiples of 16, so they stay whole at half density: 48 becomes 24,
            // and the padding of 8 becomes 4.
            var width = (int)(cell.Width * density);
            var height = (int)(cell.Height * density);
            var pad = AtlasLayout.Padding * density;
            var bitmap = rasterizer.Render(sprite, width, height, pad, pad, density);
            var pixels = bitmap.GetPixelSpan();
            // The pixels are copied out because the span points into the bitmap, which is disposed
            // before Extrude changes them.
            var rgba = new byte[pixels.Length];
            pixels.CopyTo(rgba);
            // The look and the sheet picture are taken at the reference density alone, so
            // Densities must keep an exact 1; without it each look would stay at its default and
            // the sheet would have no pictures.
            if (density == 1f)
            {
                look = Look(rgba, width, sprite);
                if (sheet is not null)
                {
                    using var subset = new SKBitmap();
                    sheet[index] = new SKBitmap(sprite.PackedWidth, sprite.PackedHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
                    // The subset shares the bitmap's pixels, so they are copied into the sheet's
                    // own bitmap before that one is disposed.
                    bitmap.ExtractSubset(subset, SKRectI.Create(AtlasLayout.Padding, AtlasLayout.Padding, sprite.PackedWidth, sprite.PackedHeight));
                    subset.CopyTo(sheet[index]!);
                }
            }

            bitmap.Dispose();
            var left = (int)pad;
            var top = (int)pad;
            // The far edges round up so a partly covered last pixel belongs to the sprite: 101
            // wide at scale 1 and density 0.5 ends at 4 + 50.5 = 54.5, so right is 55 and pixel 54
            // is the one repeated outwards.
            AtlasPixels.Extrude(rgba, width, height, left, top, (int)MathF.Ceiling(pad + (sprite.Width * sprite.Scale * density)), (int)MathF.Ceiling(pad + (sprite.Height * sprite.Scale * density)));
            blocks[d][index] = (sprite.Name, width, height, AtlasFile.Compress(rgba));
        }

        return look;
    }

    private static SpriteLook Look(byte[] cellRgba, int cellWidth, SpriteInfo sprite)
    {
        // Judged on the packed pixels, the cover given back in the sprite's own pixels (rounded inwards).
        var (w, h) = (sprite.PackedWidth, sprite.PackedHeight);
        var own = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            // Skips the padding rows and columns: in a cell 64 wide, row 0 starts at byte (8 * 64
            // + 8) * 4 = 2080.
            cellRgba.AsSpan((((y + AtlasLayout.Padding) * cellWidth) + AtlasLayout.Padding) * 4, w * 4)
                .CopyTo(own.AsSpan(y * w * 4));
        }

        var cover = AtlasPixels.OpaqueCover(own, w, h, CoverInset);
        if (cover.Width > 0 && sprite.Scale != 1f)
        {
            // At scale 0.75 a cover from 5 to 45 maps to 6.67 and 60, giving 7 to 60, a width of
            // 53. Rounding the other way would claim pixels that may not be opaque.
            var x0 = (int)MathF.Ceiling(cover.X / sprite.Scale);
            var y0 = (int)MathF.Ceiling(cover.Y / sprite.Scale);
            var x1 = (int)MathF.Floor((cover.X + cover.Width) / sprite.Scale);
            var y1 = (int)MathF.Floor((cover.Y + cover.Height) / sprite.Scale);
            cover = x1 > x0 && y1 > y0 ? (x0, y0, x1 - x0, y1 - y0) : (0, 0, 0, 0);
        }

        return new SpriteLook(AtlasPixels.IsOpaque(own), cover);
    }
}

/// <summary>Whether a sprite hides what is under it: wholly, or within a rectangle of its own pixels.</summary>
public readonly record struct SpriteLook(bool Opaque, (int X, int Y, int Width, int Height) Cover);
