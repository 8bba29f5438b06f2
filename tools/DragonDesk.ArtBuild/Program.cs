using System.Collections.Concurrent;
using System.Diagnostics;

namespace DragonDesk.ArtBuild;

/// <summary>Rasterises the game's SVG art to PNGs beside the program, with a sprite manifest and an optional contact sheet.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            Run(ArtBuildOptions.Parse(args));
            return 0;
        }
        catch (ArtBuildException e)
        {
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
        var sources = Directory.GetFiles(options.SourceDir, "*.svg").Order(StringComparer.Ordinal).ToArray();
        if (sources.Length == 0)
        {
            throw new ArtBuildException($"no SVG files in {options.SourceDir}");
        }

        // every source is read even when its PNG is fresh, so a broken file or a missing size is caught at once
        var sprites = sources.Select(SvgSource.Read).ToArray();
        var made = new ConcurrentBag<string>();
        var failures = new ConcurrentBag<ArtBuildException>();
        Parallel.For(0, sources.Length, i =>
        {
            var png = Path.Combine(options.OutputDir, sprites[i].Name + ".png");
            if (!options.Force && File.Exists(png) && File.GetLastWriteTimeUtc(png) >= File.GetLastWriteTimeUtc(sources[i]))
            {
                return;
            }

            try
            {
                SvgRasterizer.Render(sources[i], sprites[i], png);
                Console.WriteLine($"ArtBuild: {sprites[i].Name}.png {sprites[i].Width}x{sprites[i].Height}");
                made.Add(sprites[i].Name);
            }
            catch (ArtBuildException e)
            {
                failures.Add(e);
            }
        });

        if (!failures.IsEmpty)
        {
            throw new ArtBuildException(string.Join("\n", failures.Select(f => f.Message).Order(StringComparer.Ordinal)));
        }

        var manifest = Path.Combine(options.OutputDir, "sprites.json");
        foreach (var gone in SpriteManifest.ReadNames(manifest).Except(sprites.Select(s => s.Name), StringComparer.Ordinal))
        {
            // only PNGs this tool made before are removed, never other files in the folder
            File.Delete(Path.Combine(options.OutputDir, gone + ".png"));
            Console.WriteLine($"ArtBuild: removed {gone}.png (its SVG is gone)");
        }

        SpriteManifest.Write(manifest, sprites);
        if (options.SheetPath is not null)
        {
            ContactSheet.Write(options.SheetPath, options.OutputDir, sprites, options.Cell);
            Console.WriteLine($"ArtBuild: contact sheet {options.SheetPath}");
        }

        Console.WriteLine($"ArtBuild: {made.Count} made, {sprites.Length - made.Count} up to date, {sprites.Length} sprites in {clock.ElapsedMilliseconds} ms");
    }
}
