using System.Numerics;

namespace DragonDesk.Engine.Rendering;

/// <summary>
/// Turns the world into the frame's draw commands: world sprites and text through the camera, sorted by sorting
/// order, then far to near, then hierarchy order; then bars over the screen outside the camera's viewport, so nothing
/// of the world shows beside the picture; then the interface layers in their order.
/// </summary>
public sealed class SceneDrawer
{
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<Entry> EntryOrder = CompareEntries;
    private static readonly Comparison<IDrawSource> SourceOrder = static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder);
    private readonly List<Entry> _entries = [];
    private Placement[] _placements = new Placement[256];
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
        var identity = new Placement(Matrix3x2.Identity, 0f, 0f, Vector2.One);
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], identity);
        }

        _entries.Sort(EntryOrder);
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Drawable is SpriteRenderer sprite)
            {
                AddSprite(camera, sprite, _placements[e.Sequence], list);
            }
            else
            {
                AddText(camera, (TextRenderer)e.Drawable, _placements[e.Sequence], list);
            }
        }

        _entries.Clear();
        AddBars(camera, list);

        _sources.Clear();
        world.CollectDrawSources(_sources);
        _sources.Sort(SourceOrder);
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].AddDrawCommands(this, list);
        }

        _sources.Clear();
    }

    private void Collect(GameObject o, in Placement parent)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        // World placement is carried down the tree so each object's matrix is made once per frame.
        var t = o.Transform;
        var local = t.LocalPosition;
        var here = new Placement(
            t.LocalMatrix * parent.Matrix,
            local.Z + parent.Z,
            t.LocalRotation + parent.Rotation,
            new Vector2(t.LocalScale.X, t.LocalScale.Y) * parent.Scale);

        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer s when s.Enabled && s.Sprite is not null && s.Color.A > 0f:
                    AddEntry(s.SortingOrder, s, here);
                    break;
                case TextRenderer tr when tr.Enabled && tr.Characters.Length > 0 && tr.Color.A > 0f:
                    AddEntry(tr.SortingOrder, tr, here);
                    break;
            }
        }

        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], here);
        }
    }

    private void AddEntry(int order, Component drawable, in Placement placement)
    {
        if (_sequence == _placements.Length)
        {
            Array.Resize(ref _placements, _placements.Length * 2);
        }

        _placements[_sequence] = placement;
        _entries.Add(new Entry(order, placement.Z, _sequence++, drawable));
    }

    private void AddSprite(Camera camera, SpriteRenderer s, in Placement p, DrawList list)
    {
        var sprite = s.Sprite!;
        var texture = Catalog.SizeOf(sprite.Name);
        var lossy = p.Scale;
        var worldPerPixel = s.Size is { } size
            ? new Vector2(size.X / texture.X, size.Y / texture.Y)
            : new Vector2(1f / sprite.PixelsPerUnit);
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Sprite = sprite.Name;
        c.Position = camera.WorldToScreen(p.Position);
        c.Rotation = -p.Rotation * (MathF.PI / 180f);
        c.Scale = lossy * worldPerPixel * PixelsPerUnit * new Vector2(s.FlipX ? -1f : 1f, s.FlipY ? -1f : 1f);
        c.Origin = new Vector2(sprite.Pivot.X * texture.X, (1f - sprite.Pivot.Y) * texture.Y);
        c.SourceSize = texture;
        c.Color = s.Color;
        if (s.RoundEnds != Vector2.Zero)
        {
            KeepRoundEnds(ref c, s.RoundEnds, sprite.Pivot, texture);
        }
    }

    /// <summary>
    /// Turns a sprite command into a sliced one whose ends are drawn at the height's scale: the area to fill is the
    /// scaled width in picture pixels at that scale, at least the two ends.
    /// </summary>
    private static void KeepRoundEnds(ref DrawCommand c, Vector2 ends, Vector2 pivot, Vector2 texture)
    {
        // A plate scaled to nothing on either axis stays nothing (a plate shrinking away as it closes).
        var height = MathF.Abs(c.Scale.Y);
        if (!(height > 0f) || c.Scale.X == 0f)
        {
            return;
        }

        var width = MathF.Max(texture.X * MathF.Abs(c.Scale.X) / height, ends.X + ends.Y);
        c.Scale = new Vector2(MathF.CopySign(height, c.Scale.X), c.Scale.Y);
        c.SourceSize = new Vector2(width, texture.Y);
        c.Origin = new Vector2(pivot.X * width, c.Origin.Y);
        c.Slice = new Vector4(ends.X, 0f, ends.Y, 0f);
    }

    private void AddText(Camera camera, TextRenderer text, in Placement p, DrawList list)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        if (text.IsBuffered)
        {
            c.Characters = list.CopyCharacters(text.Characters);
        }
        else
        {
            c.Text = text.Text;
        }

        c.Position = camera.WorldToScreen(p.Position);
        c.Rotation = -p.Rotation * (MathF.PI / 180f);
        c.Scale = p.Scale;
        c.FontSize = text.FontSize * PixelsPerUnit;
        c.Alignment = text.Alignment;
        c.VerticalAnchor = 0.5f;
        c.WrapWidth = text.MaxWidth * PixelsPerUnit;
        c.Color = text.Color;
    }

    private static void AddBars(Camera camera, DrawList list)
    {
        var screen = camera.ScreenSize;
        var min = Vector2.Clamp(camera.PictureOrigin, Vector2.Zero, screen);
        var max = Vector2.Clamp(camera.PictureOrigin + camera.PictureSize, Vector2.Zero, screen);
        AddBar(list, camera.BarColor, Vector2.Zero, new Vector2(min.X, screen.Y));
        AddBar(list, camera.BarColor, new Vector2(max.X, 0f), new Vector2(screen.X - max.X, screen.Y));
        AddBar(list, camera.BarColor, new Vector2(min.X, 0f), new Vector2(max.X - min.X, min.Y));
        AddBar(list, camera.BarColor, new Vector2(min.X, max.Y), new Vector2(max.X - min.X, screen.Y - max.Y));
    }

    private static void AddBar(DrawList list, Color color, Vector2 topLeft, Vector2 size)
    {
        // Slivers under half a pixel are rounding, not bars.
        if (size.X < 0.5f || size.Y < 0.5f)
        {
            return;
        }

        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Position = topLeft;
        c.Scale = Vector2.One;
        c.SourceSize = size;
        c.Color = color;
    }

    private readonly record struct Entry(int Order, float Z, int Sequence, Component Drawable);

    private readonly record struct Placement(Matrix3x2 Matrix, float Z, float Rotation, Vector2 Scale)
    {
        public Vector3 Position => new(Matrix.M31, Matrix.M32, Z);
    }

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
