using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Services;
using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// The pictures of the art folder as textures. Sprites listed in the art build's sprites.json come from its atlas
/// pages, at the density that suits the window, and start loading on worker threads as soon as the store exists;
/// their sizes are known from the start. A sprite the atlas lacks is loaded from its own PNG on first use and
/// registers its size in <see cref="Catalog"/>; a missing or unreadable one is drawn as a placeholder, logged once.
/// </summary>
public sealed class TextureStore : IDisposable
{
    /// <summary>The reference frame's height: the atlas's density 1 is drawn 1:1 in a picture this tall.</summary>
    public const int ReferenceHeight = 1920;

    private readonly GraphicsDevice _device;
    private readonly string _artDirectory;
    private readonly ILog _log;
    private readonly PictureFiles _files;
    private readonly AtlasManifest? _manifest;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _placeholders = new(StringComparer.Ordinal);
    private AtlasSet? _atlas;
    private AtlasSet? _nextAtlas;
    private int _retiredLoads;

    /// <param name="pictureHeight">The height in pixels the frame is drawn at, which picks the atlas density.</param>
    public TextureStore(GraphicsDevice device, string artDirectory, SpriteCatalog catalog, ILog log, int pictureHeight = 960)
        : this(device, PreparedArt.Start(artDirectory, log, pictureHeight, catalog), log)
    {
    }

    /// <summary>The store for art prepared before the device existed (see <see cref="PreparedArt"/>).</summary>
    public TextureStore(GraphicsDevice device, PreparedArt art, ILog log)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(log);
        _device = device;
        _artDirectory = art.ArtDirectory;
        _log = log;
        Catalog = art.Catalog;
        _files = new PictureFiles(art.ArtDirectory, art.Catalog, log);
        _manifest = art.Manifest;
        _atlas = art.Atlas;
        _atlas?.Attach(device);
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    public SpriteCatalog Catalog { get; }

    /// <summary>One white pixel, for filled rectangles.</summary>
    public Texture2D White { get; }

    /// <summary>The atlas density drawn from (texels per sprite pixel); 1 without an atlas.</summary>
    public float Density => _atlas?.Density ?? 1f;

    /// <summary>True once every atlas sprite is in its texture.</summary>
    public bool IsAtlasComplete => _atlas is null || _atlas.IsComplete;

    /// <summary>Pictures unpacked, put into textures or read from files so far: a frame that moves it has loaded art.</summary>
    public int LoadCount => LoadVersion + (_atlas?.LoadCount ?? 0) + (_nextAtlas?.LoadCount ?? 0) + _retiredLoads;

    /// <summary>Counts loads so a caller can tell when a size it laid out with may have changed.</summary>
    public int LoadVersion { get; private set; }

    public bool IsPlaceholder(string name) => _placeholders.Contains(name);

    /// <summary>
    /// The smallest atlas density that draws a picture of this height with its art enlarged by at most 15% (which
    /// does not show, and keeps a 4K screen on the reference pages at a quarter of the double ones' memory); the
    /// largest one for anything taller.
    /// </summary>
    public float DensityFor(int pictureHeight) => DensityFor(_manifest, pictureHeight);

    /// <summary>
    /// Whether pages at <paramref name="density"/> drawn in a picture <paramref name="pictureHeight"/> tall want their
    /// smaller levels: unless the picture is clearly larger than the pages are made for, for then only a sprite shrinking
    /// on its way in or out is drawn smaller than its texels, and the levels would take a third more memory for it.
    /// </summary>
    internal static bool LevelsFor(float density, int pictureHeight) => pictureHeight < density * ReferenceHeight * 1.05f;

    /// <inheritdoc cref="DensityFor(int)"/>
    internal static float DensityFor(AtlasManifest? manifest, int pictureHeight)
    {
        if (manifest is null || manifest.Densities.Count == 0)
        {
            return 1f;
        }

        var densities = manifest.Densities.Order().ToArray();
        foreach (var d in densities)
        {
            if (d * ReferenceHeight * 1.15f >= pictureHeight)
            {
                return d;
            }
        }

        return densities[^1];
    }

    /// <summary>
    /// Switches to the density for a new picture height. The new pages load in the background while the current ones
    /// are drawn, and replace them once complete.
    /// </summary>
    public void FitTo(int pictureHeight)
    {
        if (_manifest is null || _atlas is null)
        {
            return;
        }

        // Pages made without their smaller levels serve a smaller picture of the same density too (a window brought
        // back from fullscreen): only a new density loads the pages again.
        var density = DensityFor(pictureHeight);
        if (density == (_nextAtlas?.Density ?? _atlas.Density))
        {
            return;
        }

        _nextAtlas?.Dispose();
        _nextAtlas = density == _atlas.Density ? null : AtlasSet.Open(_device, _artDirectory, _manifest, density, _log, LevelsFor(density, pictureHeight));
        _nextAtlas?.StartLoading();
    }

    /// <summary>Puts unpacked atlas sprites into their textures for at most <paramref name="budget"/> (once a frame).</summary>
    public void UploadReady(TimeSpan budget)
    {
        _atlas?.UploadReady(budget);
        if (_nextAtlas is not null)
        {
            _nextAtlas.UploadReady(budget);
            if (_nextAtlas.IsComplete)
            {
                _retiredLoads += _atlas?.LoadCount ?? 0;
                _atlas?.Dispose();
                _atlas = _nextAtlas;
                _nextAtlas = null;
            }
        }
    }

    /// <summary>Unpacks these sprites side by side if nothing has started on them yet (a frame's new sprites).</summary>
    public void Prefetch(IReadOnlyList<string> names) => _atlas?.Prefetch(names);

    /// <summary>Waits until the whole atlas is in its textures.</summary>
    public void LoadAll() => _atlas?.LoadAll();

    public SpriteTexture Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_atlas is not null && _atlas.TryGet(name, out var atlased))
        {
            return atlased;
        }

        if (!_textures.TryGetValue(name, out var texture))
        {
            texture = LoadPicture(name);
        }

        return new SpriteTexture(texture, new XnaRectangle(0, 0, texture.Width, texture.Height), 1f, false, default);
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            texture.Dispose();
        }

        _textures.Clear();
        _atlas?.Dispose();
        _nextAtlas?.Dispose();
        White.Dispose();
    }

    private Texture2D LoadPicture(string name)
    {
        var picture = _files.Load(name);
        var texture = new Texture2D(_device, picture.Width, picture.Height, false, SurfaceFormat.Color) { Name = name };
        texture.SetData(picture.Rgba);
        _textures.Add(name, texture);
        if (picture.IsPlaceholder)
        {
            _placeholders.Add(name);
        }

        LoadVersion++;
        return texture;
    }
}
