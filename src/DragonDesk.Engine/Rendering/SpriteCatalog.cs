using System.Numerics;

namespace DragonDesk.Engine.Rendering;

/// <summary>
/// Pixel sizes of the pictures the host can draw, so the engine can place them without the pixels. A picture the
/// catalog does not know is treated as a square placeholder.
/// </summary>
public sealed class SpriteCatalog
{
    public static readonly Vector2 PlaceholderSize = new(96, 96);

    private readonly Dictionary<string, Vector2> _sizes = new(StringComparer.Ordinal);

    public int Count => _sizes.Count;

    public void Set(string name, Vector2 pixelSize) => _sizes[name] = pixelSize;

    public bool Contains(string name) => _sizes.ContainsKey(name);

    public Vector2 SizeOf(string name) => _sizes.TryGetValue(name, out var s) ? s : PlaceholderSize;
}
