using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// The art made ready before there is a graphics device: the sprite list read, the atlas at the density for the
/// expected picture opened and unpacking on worker threads, and the sprites of a scene's first frame unpacked first.
/// A <see cref="TextureStore"/> takes it over once the window has its device.
/// </summary>
public sealed class PreparedArt
{
    private PreparedArt(string artDirectory, SpriteCatalog catalog, AtlasManifest? manifest, AtlasSet? atlas)
    {
        ArtDirectory = artDirectory;
        Catalog = catalog;
        Manifest = manifest;
        Atlas = atlas;
    }

    public string ArtDirectory { get; }

    /// <summary>Every listed sprite's size.</summary>
    public SpriteCatalog Catalog { get; }

    internal AtlasManifest? Manifest { get; }

    internal AtlasSet? Atlas { get; }

    /// <summary>Reads the list and starts unpacking the atlas for a picture <paramref name="pictureHeight"/> tall; any thread.</summary>
    public static PreparedArt Start(string artDirectory, ILog log, int pictureHeight, SpriteCatalog? catalog = null)
    {
        ArgumentNullException.ThrowIfNull(artDirectory);
        ArgumentNullException.ThrowIfNull(log);
        catalog ??= new SpriteCatalog();
        var manifest = SpriteManifest.Read(Path.Combine(artDirectory, SpriteManifest.FileName), log);
        AtlasSet? atlas = null;
        if (manifest is not null)
        {
            foreach (var sprite in manifest.Sprites)
            {
                catalog.Set(sprite.Name, sprite.Size);
            }

            if (manifest.Densities.Count > 0)
            {
                manifest = WithPagesPresent(manifest, artDirectory, pictureHeight, log);
            }

            if (manifest.Densities.Count > 0)
            {
                var density = TextureStore.DensityFor(manifest, pictureHeight);
                atlas = AtlasSet.Open(null, artDirectory, manifest, density, log, TextureStore.LevelsFor(density, pictureHeight));
                atlas?.StartLoading();
            }
        }

        return new PreparedArt(artDirectory, catalog, manifest, atlas);
    }

    /// <summary>
    /// The list with only the densities whose pages are in the folder: a package leaves out the pages no window it can
    /// open draws from (the double ones, with the picture's rows capped), and the store must choose among those it has.
    /// </summary>
    private static AtlasManifest WithPagesPresent(AtlasManifest manifest, string artDirectory, int pictureHeight, ILog log)
    {
        var present = manifest.Densities.Where(d => File.Exists(Path.Combine(artDirectory, AtlasFileReader.FileName(d)))).ToArray();
        if (present.Length == manifest.Densities.Count)
        {
            return manifest;
        }

        if (present.Length == 0)
        {
            log.Error($"the art in {artDirectory} has none of its atlas pages ({string.Join(", ", manifest.Densities.Select(AtlasFileReader.FileName))}); pictures load one by one");
        }
        else
        {
            var wanted = TextureStore.DensityFor(manifest, pictureHeight);
            if (!present.Contains(wanted))
            {
                var drawn = TextureStore.DensityFor(manifest with { Densities = present }, pictureHeight);
                log.Info($"the art has no {AtlasFileReader.FileName(wanted)}; a picture {pictureHeight} rows tall draws from the {drawn}x pages");
            }
        }

        return manifest with { Densities = present };
    }

    /// <summary>
    /// Unpacks now, side by side, the sprites the world's next frame shows (as far as they are set before its first
    /// update), so the window finds them ready; the thread that made the world calls it, before the window steps it.
    /// </summary>
    public void PrefetchFirstFrame(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Atlas is null)
        {
            return;
        }

        var list = new DrawList();
        new SceneDrawer(Catalog).Build(world, list);
        var names = new List<string>();
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind == DrawKind.Sprite && c.Sprite is { } name)
            {
                names.Add(name);
            }
        }

        Atlas.Prefetch(names);
    }
}
