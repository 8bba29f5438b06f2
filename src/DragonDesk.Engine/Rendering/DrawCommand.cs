using System.Numerics;

namespace DragonDesk.Engine.Rendering;

/// <summary>
/// One thing to draw, already placed on the screen: positions are pixels of the picture from its top-left corner,
/// rotation is clockwise on the screen in radians, scale maps texture pixels (or font pixels) to screen pixels.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>The picture's name, or null for a filled rectangle of <see cref="SourceSize"/> pixels.</summary>
    public string? Sprite;

    /// <summary>Screen position of the pivot (sprites) or of the anchor point (text).</summary>
    public Vector2 Position;

    public float Rotation;

    /// <summary>Screen pixels per texture pixel; a negative component mirrors the picture.</summary>
    public Vector2 Scale;

    /// <summary>The pivot in texture pixels from the top-left corner.</summary>
    public Vector2 Origin;

    /// <summary>
    /// The part of the picture drawn, from its top-left corner, in pixels: its own size unless an interface bar is
    /// partly filled. A filled rectangle's size, and a nine-sliced picture's area to fill, before scaling.
    /// </summary>
    public Vector2 SourceSize;

    public Color Color;

    public string? Text;

    /// <summary>
    /// Text given as characters (a label that changes every frame), when <see cref="Text"/> is null: one line, drawn
    /// exactly as written. The characters belong to the draw list, so the command stays a snapshot of its frame.
    /// </summary>
    public ReadOnlyMemory<char> Characters;

    /// <summary>Font pixel size before <see cref="Scale"/>; absolute size tags in the text are in the same pixels.</summary>
    public float FontSize;

    public TextAlignment Alignment;

    /// <summary>Text anchor: 0 top, 0.5 middle, 1 bottom of the text block.</summary>
    public float VerticalAnchor;

    /// <summary>Wrap width in font pixels (0: no wrapping).</summary>
    public float WrapWidth;

    /// <summary>
    /// Nine-slice border in texture pixels (left, top, right, bottom); zero draws the picture whole. When set, the
    /// picture fills <see cref="SourceSize"/> times <see cref="Scale"/> and its borders keep their size times the scale.
    /// </summary>
    public Vector4 Slice;

    /// <summary>Text drawn exactly as written, size tags included (typed input); otherwise size tags are read.</summary>
    public bool PlainText;
}
