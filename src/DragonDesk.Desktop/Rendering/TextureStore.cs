using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Services;
using Microsoft.Xna.Framework.Graphics;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// The pictures of the art folder as textures, loaded on first use and kept. Sizes listed in the art build's
/// sprites.json are known from the start; every loaded picture registers its own size in <see cref="Catalog"/>.
/// A missing or unreadable picture is drawn as a placeholder and logged once.
/// </summary>
public sealed class TextureStore : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly PictureFiles _files;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _placeholders = new(StringComparer.Ordinal);

    public TextureStore(GraphicsDevice device, string artDirectory, SpriteCatalog catalog, ILog log)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(artDirectory);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(log);
        _device = device;
        Catalog = catalog;
        _files = new PictureFiles(artDirectory, catalog, log);
        SpriteManifest.ReadInto(Path.Combine(artDirectory, SpriteManifest.FileName), catalog, log);
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    public SpriteCatalog Catalog { get; }

    /// <summary>One white pixel, for filled rectangles.</summary>
    public Texture2D White { get; }

    public int LoadedCount => _textures.Count;

    /// <summary>Counts loads so a caller can tell when a size it laid out with may have changed.</summary>
    public int LoadVersion { get; private set; }

    public bool IsLoaded(string name) => _textures.ContainsKey(name);

    public bool IsPlaceholder(string name) => _placeholders.Contains(name);

    public Texture2D Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_textures.TryGetValue(name, out var texture))
        {
            return texture;
        }

        var picture = _files.Load(name);
        texture = new Texture2D(_device, picture.Width, picture.Height, false, SurfaceFormat.Color) { Name = name };
        texture.SetData(picture.Rgba);
        _textures.Add(name, texture);
        if (picture.IsPlaceholder)
        {
            _placeholders.Add(name);
        }

        LoadVersion++;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            texture.Dispose();
        }

        _textures.Clear();
        White.Dispose();
    }
}
