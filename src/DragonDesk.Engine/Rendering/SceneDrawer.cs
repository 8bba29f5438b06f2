using System.Numerics;

namespace DragonDesk.Engine.Rendering;

/// <summary>
/// Turns the world into the frame's draw commands: world sprites and text through the camera, sorted by sorting
/// order, then far to near, then hierarchy order; then the interface layers in their order.
/// </summary>
public sealed class SceneDrawer
{
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<Entry> EntryOrder = CompareEntries;
    private static readonly Comparison<IDrawSource> SourceOrder = static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder);
    private readonly List<Entry> _entries = [];
    private readonly List<IDrawSource> _sources = [];
    private int _sequence;

    public SceneDrawer(SpriteCatalog? catalog = null)
    {
        Catalog = catalog ?? new SpriteCatalog();
    }

    public SpriteCatalog Catalog { get; }

    /// <summary>Screen pixels per world unit of the current frame.</summary>
    public float PixelsPerUnit { get; private set; }

    public void Build(World world, DrawList list)
    {
        list.Clear();
        var camera = world.Camera;
        PixelsPerUnit = camera.PixelsPerUnit;
        _entries.Clear();
        _sequence = 0;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }

        _entries.Sort(EntryOrder);
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Sprite is not null)
            {
                AddSprite(camera, e.Sprite, list);
            }
            else if (e.Text is not null)
            {
                AddText(camera, e.Text, list);
            }
        }

        _entries.Clear();

        _sources.Clear();
        world.CollectDrawSources(_sources);
        _sources.Sort(SourceOrder);
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].AddDrawCommands(this, list);
        }

        _sources.Clear();
    }

    private void Collect(GameObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer s when s.Enabled && s.Sprite is not null && s.Color.A > 0f:
                    _entries.Add(new Entry(s.SortingOrder, s.Transform.Position.Z, _sequence++, s, null));
                    break;
                case TextRenderer t when t.Enabled && t.Text.Length > 0 && t.Color.A > 0f:
                    _entries.Add(new Entry(t.SortingOrder, t.Transform.Position.Z, _sequence++, null, t));
                    break;
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private void AddSprite(Camera camera, SpriteRenderer s, DrawList list)
    {
        var sprite = s.Sprite!;
        var t = s.Transform;
        var texture = Catalog.SizeOf(sprite.Name);
        var lossy = t.LossyScale;
        var worldPerPixel = s.Size is { } size
            ? new Vector2(size.X / texture.X, size.Y / texture.Y)
            : new Vector2(1f / sprite.PixelsPerUnit);
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Sprite = sprite.Name;
        c.Position = camera.WorldToScreen(t.Position);
        c.Rotation = -t.Rotation * (MathF.PI / 180f);
        c.Scale = lossy * worldPerPixel * PixelsPerUnit * new Vector2(s.FlipX ? -1f : 1f, s.FlipY ? -1f : 1f);
        c.Origin = new Vector2(sprite.Pivot.X * texture.X, (1f - sprite.Pivot.Y) * texture.Y);
        c.SourceSize = texture;
        c.Color = s.Color;
    }

    private void AddText(Camera camera, TextRenderer text, DrawList list)
    {
        var t = text.Transform;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = text.Text;
        c.Position = camera.WorldToScreen(t.Position);
        c.Rotation = -t.Rotation * (MathF.PI / 180f);
        c.Scale = t.LossyScale;
        c.FontSize = text.FontSize * PixelsPerUnit;
        c.Alignment = text.Alignment;
        c.VerticalAnchor = 0.5f;
        c.WrapWidth = text.MaxWidth * PixelsPerUnit;
        c.Color = text.Color;
    }

    private readonly record struct Entry(int Order, float Z, int Sequence, SpriteRenderer? Sprite, TextRenderer? Text);

    private static int CompareEntries(Entry a, Entry b)
    {
        if (a.Order != b.Order)
        {
            return a.Order.CompareTo(b.Order);
        }

        // Farther (larger z) first so that nearer objects paint over them.
        if (a.Z != b.Z)
        {
            return b.Z.CompareTo(a.Z);
        }

        return a.Sequence.CompareTo(b.Sequence);
    }
}
