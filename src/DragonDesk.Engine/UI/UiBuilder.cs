using System.Numerics;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Engine.UI;

/// <summary>
/// Lays interface elements out in code. Positions and sizes are canvas units of the 1080 x 1920 reference frame,
/// y up; unless told otherwise an element is anchored at the centre of its parent, <c>position</c> is its centre's
/// offset from there and <c>size</c> its size. Each call returns the element's main component; its object is
/// <c>.GameObject</c>.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A screen-wide layer with a scaler for the reference frame.</summary>
    public static Canvas Canvas(World world, string name, int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(name);
        o.AddComponent(new RectTransform());
        o.AddComponent(new CanvasScaler()).MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = o.AddComponent(new Canvas());
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element placed on an anchor point of its parent (the centre unless given).</summary>
    public static RectTransform Rect(UiParent parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var o = parent.GameObject.World.CreateObject(name, parent.GameObject);
        var rt = o.AddComponent(new RectTransform());
        var a = anchor ?? Middle;
        rt.SetAnchors(a, a);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An empty element spanning its anchors exactly (the whole parent unless given).</summary>
    public static RectTransform Stretch(UiParent parent, string name, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var rt = Rect(parent, name, Vector2.Zero, Vector2.Zero);
        rt.SetAnchors(anchorMin ?? Vector2.Zero, anchorMax ?? Vector2.One);
        return rt;
    }

    /// <summary>A background spanning its anchors; it catches the pointer, so nothing below it can be pressed.</summary>
    public static Image Panel(
        UiParent parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color? color = null, string? sprite = null)
    {
        var image = Stretch(parent, name, anchorMin, anchorMax).GameObject.AddComponent(new Image());
        image.Color = color ?? Color.White;
        image.Sprite = SpriteOf(sprite);
        return image;
    }

    /// <summary>A picture, or a filled rectangle when <paramref name="sprite"/> is null.</summary>
    public static Image Image(UiParent parent, string name, string? sprite, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Rect(parent, name, position, size).GameObject.AddComponent(new Image());
        image.Sprite = SpriteOf(sprite);
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>
    /// Text that lets the pointer through; it fills its parent unless a position and size are given.
    /// </summary>
    public static Label Label(
        UiParent parent,
        string name,
        string text,
        float size,
        Vector2? position = null,
        Vector2? rectSize = null,
        Color? color = null,
        TextAlignment alignment = TextAlignment.Center)
    {
        var rt = position is null && rectSize is null
            ? Stretch(parent, name)
            : Rect(parent, name, position ?? Vector2.Zero, rectSize ?? new Vector2(400f, 100f));
        var label = rt.GameObject.AddComponent(new Label());
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Color.Black;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a background picture (or a white rectangle) and an optional centred label "Text".</summary>
    public static Button Button(
        UiParent parent,
        string name,
        string? sprite,
        string? label,
        Action? onClick,
        Vector2 position,
        Vector2 size,
        float labelSize = 48f)
    {
        var background = Image(parent, name, sprite, position, size);
        var button = background.GameObject.AddComponent(new Button());
        button.TargetGraphic = background;
        if (label is not null)
        {
            Label(background, "Text", label, labelSize);
        }

        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A box (picture or grey square) with a checkmark "Checkmark" filling it, shown while on.</summary>
    public static Toggle Toggle(
        UiParent parent,
        string name,
        bool isOn,
        Vector2 position,
        Vector2 size,
        string? background = null,
        string? checkmark = null)
    {
        var box = Image(parent, name, background, position, size, background is null ? Color.Gray : Color.White);
        var mark = Image(box, "Checkmark", checkmark, Vector2.Zero, size * 0.7f, checkmark is null ? Color.Black : Color.White);
        var toggle = box.GameObject.AddComponent(new Toggle());
        toggle.TargetGraphic = box;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Checkmark = mark;
        return toggle;
    }

    /// <summary>
    /// A horizontal slider: a track, a fill "Fill Area/Fill" and a handle "Handle Slide Area/Handle" as tall as the
    /// track, square; pictures are optional.
    /// </summary>
    public static Slider Slider(
        UiParent parent,
        string name,
        float min,
        float max,
        float value,
        Vector2 position,
        Vector2 size,
        string? track = null,
        string? fill = null,
        string? handle = null)
    {
        var background = Image(parent, name, track, position, size, track is null ? Color.Gray : Color.White);
        var fillArea = Stretch(background, "Fill Area");
        var fillImage = Image(fillArea, "Fill", fill, Vector2.Zero, Vector2.Zero);
        fillImage.RectTransform!.StretchToParent();
        fillImage.RaycastTarget = false;
        var handleArea = Stretch(background, "Handle Slide Area");
        var handleColor = handle is null ? Color.Black : Color.White;
        var handleImage = Image(handleArea, "Handle", handle, Vector2.Zero, new Vector2(size.Y, 0f), handleColor);
        handleImage.RectTransform!.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));

        var slider = background.GameObject.AddComponent(new Slider());
        slider.TargetGraphic = handleImage;
        slider.FillRect = fillImage.RectTransform;
        slider.HandleRect = handleImage.RectTransform;
        slider.Min = min;
        slider.Max = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A text field with a background, its text label "Text" and a grey placeholder label "Placeholder".</summary>
    public static InputField InputField(
        UiParent parent,
        string name,
        string placeholder,
        Vector2 position,
        Vector2 size,
        float fontSize = 40f,
        InputContentType contentType = InputContentType.Standard,
        string? sprite = null)
    {
        var background = Image(parent, name, sprite, position, size);
        var hint = Label(background, "Placeholder", placeholder, fontSize, color: Color.Gray, alignment: TextAlignment.Left);
        var text = Label(background, "Text", "", fontSize, alignment: TextAlignment.Left);
        text.RichText = false;

        // Keep the text off the field's edges.
        var inset = new Vector2(fontSize / 2f, 0f);
        hint.RectTransform!.OffsetMin = inset;
        hint.RectTransform.OffsetMax = -inset;
        text.RectTransform!.OffsetMin = inset;
        text.RectTransform.OffsetMax = -inset;
        var field = background.GameObject.AddComponent(new InputField());
        field.TargetGraphic = background;
        field.ContentType = contentType;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>The canvas group of an element, added when it has none.</summary>
    public static CanvasGroup Group(UiParent element, float alpha = 1f)
    {
        var group = element.GameObject.GetComponent<CanvasGroup>() ?? element.GameObject.AddComponent(new CanvasGroup());
        group.Alpha = alpha;
        return group;
    }

    private static Sprite? SpriteOf(string? name) => name is null ? null : new Sprite(name);
}
