using System.Numerics;
using System.Text;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// Draws the world with SpriteBatch. In the world's render phase it takes the frame's draw list (a snapshot of what the
/// frame shows); <see cref="DrawFrame"/> then paints that list into the picture. All colours are premultiplied.
/// What of a sprite later opaque art hides is worked out by <see cref="CoverCutter"/>; text is laid out by
/// <see cref="TextLayouter"/>, text with size tags by <see cref="RichTextLayouter"/>. A window keeps its frame in a
/// canvas of its own: <see cref="PaintChanges"/> paints there only what changed since the frame before
/// (<see cref="FrameDamage"/>), and <see cref="ShowCanvas"/> puts the canvas on the screen.
/// </summary>
/// <remarks>
/// A sliced picture fills <c>SourceSize * Scale</c> screen pixels: <see cref="DrawCommand.SourceSize"/> is the rectangle
/// measured in the picture's own pixels and the borders are drawn at <see cref="DrawCommand.Scale"/>, so a sliced
/// command whose source size equals the picture's draws the picture unchanged.
/// </remarks>
public sealed class MonoGameRenderer : IFrameRenderer, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureStore _textures;
    private readonly FontLibrary _fonts;
    private readonly TextLayouter _layouter = new();
    private readonly RichTextLayouter _richLayouter;
    private readonly SceneDrawer _drawer;
    private readonly CoverCutter _cutter;
    private readonly NineSlice.Piece[] _pieces = new NineSlice.Piece[NineSlice.PieceCount];

    // The characters of a buffered text, measured and drawn from here.
    private readonly StringBuilder _characters = new();

    // Where each command of the frame may draw, and the rectangle painted now (null: the whole screen).
    private CoverCutter.Box[] _boxes = new CoverCutter.Box[256];
    private readonly FrameDamage _damage = new();
    private readonly List<XnaRectangle> _changed = [];
    private RenderTarget2D? _canvas;
    private XnaRectangle? _clip;

    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private Vector2 _screen;
    private Microsoft.Xna.Framework.Matrix _scale = Microsoft.Xna.Framework.Matrix.Identity;
    private BlendState? _blend;
    private string? _scene;
    private readonly List<string> _names = [];
    private bool _sawScene;

    public MonoGameRenderer(GraphicsDevice device, TextureStore textures, FontLibrary fonts)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(textures);
        ArgumentNullException.ThrowIfNull(fonts);
        _device = device;
        _textures = textures;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _drawer = new SceneDrawer(textures.Catalog);
        _cutter = new CoverCutter(textures.Get);
        _richLayouter = new RichTextLayouter(fonts);
    }

    /// <summary>The latest frame's draw commands.</summary>
    public DrawList Frame { get; } = new();

    /// <summary>What shows where nothing is drawn.</summary>
    public XnaColor ClearColor { get; set; } = XnaColor.Black;

    public SceneDrawer Drawer => _drawer;

    /// <summary>The renderer's sprite batch, free between frames (the window shows the picture with it).</summary>
    internal SpriteBatch Batch => _batch;

    public void Render(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!string.Equals(world.Scenes.ActiveScene, _scene, StringComparison.Ordinal))
        {
            // The first scene shows as soon as its own pictures are in, the rest loading behind it; any later scene
            // waits before its first frame until every picture is in (long done, as a rule), so none loads in play.
            if (_sawScene)
            {
                _textures.LoadAll();
            }

            _scene = world.Scenes.ActiveScene;
            _sawScene = true;
        }

        var loads = _textures.LoadVersion;
        _drawer.Build(world, Frame);
        LoadPictures();

        // A picture seen for the first time may have a size the list was not built with: build once more.
        if (_textures.LoadVersion != loads)
        {
            _drawer.Build(world, Frame);
        }
    }

    /// <summary>
    /// Paints the latest frame into <paramref name="target"/> and leaves the back buffer bound. A frame laid out for a
    /// larger <paramref name="screen"/> than the target (one too large for a picture to hold) is painted scaled down
    /// to fill it.
    /// </summary>
    public void DrawFrame(RenderTarget2D target, Vector2? screen = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var size = new Vector2(target.Width, target.Height);
        // a screen a rounding away from the target's size is the target's size
        var laidOut = screen is { } given && (given.X > size.X + 1f || given.Y > size.Y + 1f) ? given : size;
        _device.SetRenderTarget(target);
        _device.Clear(ClearColor);
        _scale = laidOut == size ? Microsoft.Xna.Framework.Matrix.Identity
            : Microsoft.Xna.Framework.Matrix.CreateScale(size.X / laidOut.X, size.Y / laidOut.Y, 1f);
        try
        {
            Paint(laidOut);
        }
        finally
        {
            _scale = Microsoft.Xna.Framework.Matrix.Identity;
        }

        _device.SetRenderTarget(null);
    }

    /// <summary>Paints the latest frame straight into the window's back buffer, at its own size: no picture in between to copy.</summary>
    public void DrawFrameToWindow()
    {
        _device.SetRenderTarget(null);
        _device.Clear(ClearColor);
        var pp = _device.PresentationParameters;
        if (pp.BackBufferWidth <= 0 || pp.BackBufferHeight <= 0)
        {
            // Minimised: nothing to show, and a zero-sized viewport must not reach the sprite batch.
            return;
        }

        Paint(new Vector2(pp.BackBufferWidth, pp.BackBufferHeight));
    }

    /// <summary>
    /// True when the latest frame shows anything other than what the canvas holds, on a screen of <paramref name="screen"/>
    /// pixels: a frame that changes nothing need not be shown again.
    /// </summary>
    public bool HasChanges(Vector2 screen) => _damage.Differs(Frame.Items, screen, _textures.LoadCount);

    /// <summary>
    /// Paints into <paramref name="canvas"/> what the latest frame changed since the frame painted there before (all of
    /// it into a new canvas) and leaves the back buffer bound. Returns the rectangles painted (none: nothing changed).
    /// </summary>
    public int PaintChanges(RenderTarget2D canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!ReferenceEquals(canvas, _canvas))
        {
            _canvas = canvas;
            _damage.Forget();
        }

        var screen = new Vector2(canvas.Width, canvas.Height);
        var items = Frame.Items;
        _cutter.Prepare(items);
        MeasureBoxes(items);
        _damage.Find(items, _boxes.AsSpan(0, items.Length), screen, _textures.LoadCount, _changed);
        if (_changed.Count == 0)
        {
            return 0;
        }

        // What the canvas is painted with: the frame, but for commands whose change does not show yet.
        var painted = _damage.Painted;
        _cutter.Prepare(painted);
        _device.SetRenderTarget(canvas);

        QuadsDrawn = 0;
        PixelsFilled = 0;
        BlendChanges = 0;
        foreach (var rectangle in _changed)
        {
            Paint(painted, _damage.PaintedBoxes, screen, rectangle);
        }

        _device.SetRenderTarget(null);
        return _changed.Count;
    }

    /// <summary>
    /// Puts the canvas on the window's back buffer: the part of it holding the picture, <paramref name="picture"/>,
    /// texel for pixel or scaled when the canvas is drawn smaller than the window, and <paramref name="bars"/> around it.
    /// </summary>
    public void ShowCanvas(RenderTarget2D canvas, XnaRectangle picture, XnaColor bars)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        _device.SetRenderTarget(null);
        var pp = _device.PresentationParameters;
        if (pp.BackBufferWidth <= 0 || pp.BackBufferHeight <= 0)
        {
            return;
        }

        var source = XnaRectangle.Intersect(picture, new XnaRectangle(0, 0, canvas.Width, canvas.Height));
        var same = pp.BackBufferWidth == canvas.Width && pp.BackBufferHeight == canvas.Height;
        var (sx, sy) = ((float)pp.BackBufferWidth / canvas.Width, (float)pp.BackBufferHeight / canvas.Height);
        var target = same ? source : new XnaRectangle((int)MathF.Round(source.X * sx), (int)MathF.Round(source.Y * sy), (int)MathF.Round(source.Width * sx), (int)MathF.Round(source.Height * sy));
        if (target != new XnaRectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight))
        {
            _device.Clear(bars);
        }

        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, same ? SamplerState.PointClamp : SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(canvas, target, source, XnaColor.White);
        _batch.End();
    }

    /// <summary>
    /// Shows a painted picture in the window's back buffer, as large as fits with its shape kept, centred between bars
    /// of <paramref name="bars"/>: the window of a run whose screen is another size than the window (a replay).
    /// </summary>
    public void ShowFitted(RenderTarget2D picture, XnaColor bars)
    {
        ArgumentNullException.ThrowIfNull(picture);
        _device.SetRenderTarget(null);
        _device.Clear(bars);
        var pp = _device.PresentationParameters;
        var box = Windowing.Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, picture.Width, picture.Height);
        if (box.IsEmpty)
        {
            return;
        }

        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(picture, new XnaRectangle(box.X, box.Y, box.Width, box.Height), XnaColor.White);
        _batch.End();
    }

    /// <summary>Sprites whose pixels reached the screen in the latest painted frame (cut pieces count once each).</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>Screen pixels the latest painted frame covered with sprites, overlaps counted each time.</summary>
    public double PixelsFilled { get; private set; }

    /// <summary>Changes of blending in the latest painted frame.</summary>
    public int BlendChanges { get; private set; }

    public void Dispose() => _batch.Dispose();

    internal static XnaColor Premultiplied(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    // Rounded, not truncated: 0.5 is 128, as the same colour loaded from a PNG would be.
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    private void LoadPictures()
    {
        _names.Clear();
        foreach (ref readonly var c in Frame.Items)
        {
            if (c.Kind == DrawKind.Sprite && c.Sprite is { } name)
            {
                _names.Add(name);
            }
        }

        _textures.Prefetch(_names);
        for (var i = 0; i < _names.Count; i++)
        {
            _textures.Get(_names[i]);
        }
    }

    /// <summary>
    /// Paints the frame onto a screen of <paramref name="screen"/> pixels. Whatever a later opaque sprite hides is
    /// left out: wholly hidden sprites are skipped and mostly hidden ones drawn only where they show. Fully opaque
    /// art is drawn without blending.
    /// </summary>
    private void Paint(Vector2 screen)
    {
        _cutter.Prepare(Frame.Items);
        QuadsDrawn = 0;
        PixelsFilled = 0;
        BlendChanges = 0;
        Paint(Frame.Items, default, screen, null);
    }

    /// <summary>
    /// Paints prepared commands, or only what of them falls in <paramref name="clip"/> (whose pixels are painted afresh
    /// from the clear colour up, the rest left as they are), passing by those whose box misses it.
    /// </summary>
    private void Paint(ReadOnlySpan<DrawCommand> items, ReadOnlySpan<CoverCutter.Box> boxes, Vector2 screen, XnaRectangle? clip)
    {
        _screen = screen;
        _clip = clip;
        _blend = null;
        if (clip is { } r)
        {
            _device.ScissorRectangle = r;
            Begin(BlendState.Opaque);
            _batch.Draw(_textures.White, r, ClearColor);
        }

        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (clip is { } area && !Touches(boxes[i], area))
            {
                continue;
            }

            if (c.Kind == DrawKind.Text)
            {
                Begin(BlendState.AlphaBlend);
                DrawText(in c);
            }
            else
            {
                DrawSprite(in c, i);
            }
        }

        if (_blend is not null)
        {
            _batch.End();
        }

        _clip = null;
    }

    private static bool Touches(CoverCutter.Box box, XnaRectangle r) =>
        box.Right > r.Left && box.Left < r.Right && box.Bottom > r.Top && box.Top < r.Bottom;

    private void Begin(BlendState blend)
    {
        if (ReferenceEquals(_blend, blend))
        {
            return;
        }

        if (_blend is not null)
        {
            _batch.End();
            BlendChanges++;
        }

        _blend = blend;
        _batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, DepthStencilState.None, _clip is null ? RasterizerState.CullNone : Clipped, null, _scale);
    }

    private void Count(double pixels)
    {
        QuadsDrawn++;
        PixelsFilled += pixels;
    }

    private void DrawSprite(in DrawCommand c, int index)
    {
        var color = Premultiplied(c.Color);
        if (color.A == 0)
        {
            return;
        }

        var cut = _cutter.Plan(in c, index, _screen);
        if (cut == SpriteCut.Hidden)
        {
            return;
        }

        ref readonly var shape = ref _cutter.ShapeOf(index);
        if (cut == SpriteCut.Pieces)
        {
            DrawPieces(in shape, color);
            return;
        }

        Begin(shape.Opaque ? BlendState.Opaque : BlendState.AlphaBlend);
        if (c.Sprite is null)
        {
            DrawRectangle(in c, color);
            return;
        }

        var texture = shape.Drawable ? shape.Texture : _textures.Get(c.Sprite);
        if (c.Slice != Vector4.Zero)
        {
            DrawSliced(in c, texture, color);
            return;
        }

        // A source size short of the picture shows only its top-left part (a partly filled bar).
        var d = texture.TexelsPerPixel;
        var source = texture.Source;
        if (c.SourceSize.X > 0f && c.SourceSize.Y > 0f && (c.SourceSize.X * d < source.Width - 0.5f || c.SourceSize.Y * d < source.Height - 0.5f))
        {
            source.Width = Math.Clamp((int)MathF.Round(c.SourceSize.X * d), 1, source.Width);
            source.Height = Math.Clamp((int)MathF.Round(c.SourceSize.Y * d), 1, source.Height);
        }

        var origin = c.Origin * d;
        var effects = Mirror(c.Scale, new Vector2(source.Width, source.Height), ref origin);
        var scale = Vector2.Abs(c.Scale) * (1f / d);
        _batch.Draw(texture.Texture, ToXna(c.Position), source, color, c.Rotation, ToXna(origin), ToXna(scale), effects, 0f);
        Count(source.Width * scale.X * source.Height * scale.Y);
    }

    /// <summary>Draws an upright sprite less the part under a later opaque cover, piece by piece as the cutter cut it.</summary>
    private void DrawPieces(in CoverCutter.Shape shape, XnaColor color)
    {
        var texture = shape.Texture;
        var scale = _cutter.PieceScale;
        Begin(shape.Opaque ? BlendState.Opaque : BlendState.AlphaBlend);
        foreach (ref readonly var piece in _cutter.Pieces)
        {
            var source = piece.Source;
            _batch.Draw(texture.Texture, ToXna(piece.Position), source, color, 0f, XnaVector2.Zero, ToXna(scale), SpriteEffects.None, 0f);
            Count(source.Width * scale.X * source.Height * scale.Y);
        }
    }

    private void DrawRectangle(in DrawCommand c, XnaColor color)
    {
        if (c.SourceSize.X <= 0f || c.SourceSize.Y <= 0f)
        {
            return;
        }

        // The white texture is one pixel: scale it to the rectangle and give the pivot as a fraction of it.
        var origin = c.Origin / c.SourceSize;
        var effects = Mirror(c.Scale, Vector2.One, ref origin);
        var size = c.SourceSize * Vector2.Abs(c.Scale);
        _batch.Draw(_textures.White, ToXna(c.Position), null, color, c.Rotation, ToXna(origin), ToXna(size), effects, 0f);
        Count(size.X * size.Y);
    }

    private void DrawSliced(in DrawCommand c, SpriteTexture texture, XnaColor color)
    {
        var d = texture.TexelsPerPixel;
        var pictureSize = new Vector2(texture.Source.Width, texture.Source.Height) / d;
        var area = c.SourceSize.X > 0f && c.SourceSize.Y > 0f ? c.SourceSize : pictureSize;
        var scale = Vector2.Abs(c.Scale);
        var destination = area * scale;
        var pivot = c.Origin * scale;

        // Cut in texels: the borders keep their size on the screen at the command's scale.
        var count = NineSlice.Cut(pictureSize * d, c.Slice * d, destination, scale * (1f / d), _pieces);
        for (var i = 0; i < count; i++)
        {
            var (source, target) = (_pieces[i].Source, _pieces[i].Target);
            var pieceScale = new Vector2(target.Width / source.Width, target.Height / source.Height);
            var origin = (pivot - new Vector2(target.X, target.Y)) / pieceScale;
            var sourceRect = new XnaRectangle(texture.Source.X + (int)source.X, texture.Source.Y + (int)source.Y, (int)source.Width, (int)source.Height);
            _batch.Draw(texture.Texture, ToXna(c.Position), sourceRect, color, c.Rotation, ToXna(origin), ToXna(pieceScale), SpriteEffects.None, 0f);
            Count(target.Width * target.Height);
        }
    }

    /// <summary>
    /// Draws a block of text: lines laid out at the command's pixel size, aligned on the anchor point and placed by
    /// the vertical anchor. Text with size tags is drawn by <see cref="DrawRichText"/> instead.
    /// </summary>
    private void DrawText(in DrawCommand c)
    {
        var color = Premultiplied(c.Color);
        var sx = MathF.Abs(c.Scale.X);
        var sy = MathF.Abs(c.Scale.Y);
        var wanted = c.FontSize * sy;
        var empty = c.Text is null ? c.Characters.IsEmpty : c.Text.Length == 0;
        if (empty || color.A == 0 || !(wanted >= 0.5f) || sx <= 0f)
        {
            return;
        }

        if (c.Text is null)
        {
            DrawCharacters(in c, color, sx, sy, wanted);
            return;
        }

        if (!c.PlainText && c.Text.Contains("<size=", StringComparison.Ordinal))
        {
            DrawRichText(in c, color, sx, sy);
            return;
        }

        var pixelSize = Math.Clamp((int)MathF.Round(wanted), 1, FontLibrary.MaxPixelSize);
        var font = _fonts.Get(pixelSize);
        var layout = _layouter.Layout(c.Text, font, pixelSize, c.WrapWidth * sy);

        // The font is made at whole pixel sizes; the small remainder and any horizontal squash go into the draw scale.
        var fit = wanted / pixelSize;
        var scale = new XnaVector2(fit * sx / sy, fit);
        var top = -c.VerticalAnchor * layout.Height;
        var lines = layout.LineArray;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            var left = c.Alignment switch
            {
                TextAlignment.Center => -line.Width / 2f,
                TextAlignment.Right => -line.Width,
                _ => 0f,
            };
            var origin = new XnaVector2(-left, -(top + (i * layout.LineHeight)));
            font.DrawText(_batch, new StringSegment(layout.Text, line.Start, line.Length), ToXna(c.Position), color, c.Rotation, origin, scale);
        }
    }

    /// <summary>
    /// Text given as characters: one line, drawn as written, measured and drawn straight from a reused builder, so a
    /// label that changes every frame (the stage timer) makes no string and fills no layout cache. It lands where the
    /// same text given as a string would.
    /// </summary>
    private void DrawCharacters(in DrawCommand c, XnaColor color, float sx, float sy, float wanted)
    {
        var pixelSize = Math.Clamp((int)MathF.Round(wanted), 1, FontLibrary.MaxPixelSize);
        var font = _fonts.Get(pixelSize);
        _characters.Clear().Append(c.Characters.Span);
        var width = font.MeasureString(_characters).X;
        var fit = wanted / pixelSize;
        var scale = new XnaVector2(fit * sx / sy, fit);
        var top = -c.VerticalAnchor * font.LineHeight;
        var left = c.Alignment switch
        {
            TextAlignment.Center => -width / 2f,
            TextAlignment.Right => -width,
            _ => 0f,
        };
        font.DrawText(_batch, _characters, ToXna(c.Position), color, c.Rotation, new XnaVector2(-left, -top), scale);
    }

    /// <summary>
    /// Text with size tags, as the rich text layouter laid it out: each run in its own size.
    /// </summary>
    private void DrawRichText(in DrawCommand c, Microsoft.Xna.Framework.Color color, float sx, float sy)
    {
        var layout = _richLayouter.Layout(c.Text!, c.FontSize * sy, c.Alignment);
        var scale = new XnaVector2(sx / sy, 1f);
        var top = -c.VerticalAnchor * layout.Height;
        foreach (var piece in layout.Pieces)
        {
            var origin = new XnaVector2(-piece.X, -(top + piece.Top));
            _fonts.Get(piece.PixelSize).DrawText(_batch, new StringSegment(piece.Text), ToXna(c.Position), color, c.Rotation, origin, scale);
        }
    }

    /// <summary>
    /// Where each command of the prepared frame may draw, in screen pixels: the sprite's box, a sliced picture's
    /// rectangle, a text's lines with room for its glyphs' overhang; empty for one that draws nothing.
    /// </summary>
    private void MeasureBoxes(ReadOnlySpan<DrawCommand> items)
    {
        if (_boxes.Length < items.Length)
        {
            _boxes = new CoverCutter.Box[Math.Max(items.Length, _boxes.Length * 2)];
        }

        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            ref readonly var shape = ref _cutter.ShapeOf(i);
            _boxes[i] = Premultiplied(c.Color).A == 0 ? CoverCutter.Box.Empty
                : c.Kind == DrawKind.Text ? TextBox(in c)
                : c.Slice != Vector4.Zero ? Turned(c.Position, c.Rotation, -c.Origin * Vector2.Abs(c.Scale), SlicedArea(in c) * Vector2.Abs(c.Scale))
                : shape.Drawable ? shape.Bounds : CoverCutter.Box.Empty;
        }
    }

    private Vector2 SlicedArea(in DrawCommand c)
    {
        if (c.SourceSize.X > 0f && c.SourceSize.Y > 0f)
        {
            return c.SourceSize;
        }

        var texture = _textures.Get(c.Sprite!);
        return new Vector2(texture.Source.Width, texture.Source.Height) / texture.TexelsPerPixel;
    }

    /// <summary>The box of a text's lines as <see cref="DrawText"/> lays them out, widened for glyphs that reach past them.</summary>
    private CoverCutter.Box TextBox(in DrawCommand c)
    {
        var sx = MathF.Abs(c.Scale.X);
        var sy = MathF.Abs(c.Scale.Y);
        var wanted = c.FontSize * sy;
        var empty = c.Text is null ? c.Characters.IsEmpty : c.Text.Length == 0;
        if (empty || !(wanted >= 0.5f) || sx <= 0f)
        {
            return CoverCutter.Box.Empty;
        }

        Vector2 min;
        Vector2 max;
        Vector2 scale;
        if (c.Text is not null && !c.PlainText && c.Text.Contains("<size=", StringComparison.Ordinal))
        {
            var rich = _richLayouter.Layout(c.Text, wanted, c.Alignment);
            var top = -c.VerticalAnchor * rich.Height;
            (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            foreach (var piece in rich.Pieces)
            {
                var margin = piece.PixelSize * GlyphOverhang;
                min = Vector2.Min(min, new Vector2(piece.X - margin, top + piece.Top - margin));
                max = Vector2.Max(max, new Vector2(piece.X + piece.Width + margin, top + piece.Top + piece.Height + margin));
            }

            scale = new Vector2(sx / sy, 1f);
        }
        else
        {
            var pixelSize = Math.Clamp((int)MathF.Round(wanted), 1, FontLibrary.MaxPixelSize);
            var font = _fonts.Get(pixelSize);
            float width;
            float height;
            if (c.Text is null)
            {
                _characters.Clear().Append(c.Characters.Span);
                (width, height) = (font.MeasureString(_characters).X, font.LineHeight);
            }
            else
            {
                var layout = _layouter.Layout(c.Text, font, pixelSize, c.WrapWidth * sy);
                (width, height) = (layout.Width, layout.Height);
            }

            var left = c.Alignment switch
            {
                TextAlignment.Center => -width / 2f,
                TextAlignment.Right => -width,
                _ => 0f,
            };
            var margin = pixelSize * GlyphOverhang;
            var top = -c.VerticalAnchor * height;
            (min, max) = (new Vector2(left - margin, top - margin), new Vector2(left + width + margin, top + height + margin));
            var fit = wanted / pixelSize;
            scale = new Vector2(fit * sx / sy, fit);
        }

        return Turned(c.Position, c.Rotation, min * scale, (max - min) * scale);
    }

    /// <summary>How far a glyph may reach past its line's box, as a share of the font's pixel size.</summary>
    private const float GlyphOverhang = 0.35f;

    /// <summary>The screen box of a rectangle placed at <paramref name="offset"/> from a point and turned about it.</summary>
    private static CoverCutter.Box Turned(Vector2 at, float rotation, Vector2 offset, Vector2 size)
    {
        if (MathF.Abs(rotation) < 1e-5f)
        {
            return CoverCutter.Box.Of(at + offset, at + offset + size);
        }

        var (sin, cos) = MathF.SinCos(rotation);
        var box = CoverCutter.Box.Empty;
        for (var k = 0; k < 4; k++)
        {
            var corner = offset + new Vector2((k & 1) == 0 ? 0f : size.X, (k & 2) == 0 ? 0f : size.Y);
            box = box.With(at + new Vector2((corner.X * cos) - (corner.Y * sin), (corner.X * sin) + (corner.Y * cos)));
        }

        return box;
    }

    /// <summary>Turns negative scales into mirroring about the pivot (SpriteBatch mirrors within the quad instead).</summary>
    private static SpriteEffects Mirror(Vector2 scale, Vector2 size, ref Vector2 origin)
    {
        var effects = SpriteEffects.None;
        if (scale.X < 0f)
        {
            effects |= SpriteEffects.FlipHorizontally;
            origin.X = size.X - origin.X;
        }

        if (scale.Y < 0f)
        {
            effects |= SpriteEffects.FlipVertically;
            origin.Y = size.Y - origin.Y;
        }

        return effects;
    }

    private static XnaVector2 ToXna(Vector2 v) => new(v.X, v.Y);
}
