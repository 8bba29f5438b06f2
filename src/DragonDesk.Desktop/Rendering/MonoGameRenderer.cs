using System.Numerics;
using System.Text;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// Draws the world with SpriteBatch. In the world's render phase it takes the frame's draw list (a snapshot of what the
/// frame shows); <see cref="DrawFrame"/> then paints that list into the picture. All colours are premultiplied.
/// </summary>
/// <remarks>
/// A sliced picture fills <c>SourceSize * Scale</c> screen pixels: <see cref="DrawCommand.SourceSize"/> is the rectangle
/// measured in the picture's own pixels and the borders are drawn at <see cref="DrawCommand.Scale"/>, so a sliced
/// command whose source size equals the picture's draws the picture unchanged.
/// </remarks>
public sealed class MonoGameRenderer : IFrameRenderer, IDisposable
{
    private readonly LruCache<(string Text, int QuarterPixels, TextAlignment Alignment), RichLayout> _richLayouts = new(256);
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureStore _textures;
    private readonly FontLibrary _fonts;
    private readonly TextLayouter _layouter = new();
    private readonly SceneDrawer _drawer;
    private readonly NineSlice.Piece[] _pieces = new NineSlice.Piece[NineSlice.PieceCount];

    // The characters of a buffered text, measured and drawn from here.
    private readonly StringBuilder _characters = new();

    /// <summary>A sprite is cut around a cover only when this much of it is hidden: cutting costs up to four quads.</summary>
    private const float PiecesWorthIt = 0.25f;

    private Vector2 _screen;
    private Shape[] _shapes = new Shape[256];
    private int _coverCount;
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

    /// <summary>Paints the latest frame into <paramref name="target"/> and leaves the back buffer bound.</summary>
    public void DrawFrame(RenderTarget2D target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _device.SetRenderTarget(target);
        _device.Clear(ClearColor);
        Paint(new Vector2(target.Width, target.Height));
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
        _screen = screen;
        var items = Frame.Items;
        Prepare(items);
        QuadsDrawn = 0;
        PixelsFilled = 0;
        BlendChanges = 0;
        _blend = null;

        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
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
    }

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
        _batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
    }

    private void Count(double pixels)
    {
        QuadsDrawn++;
        PixelsFilled += pixels;
    }

    /// <summary>Works out, for every sprite of the frame, its texture, its screen box and what of it hides what is under it.</summary>
    private void Prepare(ReadOnlySpan<DrawCommand> items)
    {
        if (_shapes.Length < items.Length)
        {
            Array.Resize(ref _shapes, Math.Max(items.Length, _shapes.Length * 2));
        }

        _coverCount = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            ref var shape = ref _shapes[i];
            shape = default;
            if (c.Kind == DrawKind.Text || c.Slice != Vector4.Zero)
            {
                continue;
            }

            var color = Premultiplied(c.Color);
            if (color.A == 0)
            {
                continue;
            }

            Vector2 size;
            AtlasRect cover;
            if (c.Sprite is null)
            {
                if (c.SourceSize.X <= 0f || c.SourceSize.Y <= 0f)
                {
                    continue;
                }

                size = c.SourceSize;
                cover = new AtlasRect(0, 0, int.MaxValue, int.MaxValue);
                shape.Opaque = color.A == 255;
            }
            else
            {
                var texture = _textures.Get(c.Sprite);
                shape.Texture = texture;
                size = new Vector2(texture.Source.Width, texture.Source.Height) / texture.TexelsPerPixel;
                if (c.SourceSize.X > 0f && c.SourceSize.Y > 0f)
                {
                    size = Vector2.Min(size, c.SourceSize);
                }

                cover = texture.Opaque ? new AtlasRect(0, 0, int.MaxValue, int.MaxValue) : texture.Cover;
                shape.Opaque = texture.Opaque && color.A == 255;
            }

            shape.Size = size;
            var scale = c.Scale;
            var at = c.Position;
            if (MathF.Abs(c.Rotation) < 1e-5f)
            {
                shape.Bounds = Box.Of(at + ((Vector2.Zero - c.Origin) * scale), at + ((size - c.Origin) * scale));
                shape.Upright = c.Scale.X > 0f && c.Scale.Y > 0f;
                if (color.A == 255 && !cover.IsEmpty)
                {
                    var lo = Vector2.Max(new Vector2(cover.X, cover.Y), Vector2.Zero);
                    var hi = Vector2.Min(new Vector2((float)cover.X + cover.Width, (float)cover.Y + cover.Height), size);
                    if (hi.X > lo.X && hi.Y > lo.Y)
                    {
                        shape.Cover = Box.Of(at + ((lo - c.Origin) * scale), at + ((hi - c.Origin) * scale));
                        shape.HasCover = true;
                        _coverCount++;
                    }
                }
            }
            else
            {
                // Turned: its box is the bounding box of the four turned corners; it hides nothing itself.
                var (sin, cos) = MathF.SinCos(c.Rotation);
                var box = Box.Empty;
                for (var k = 0; k < 4; k++)
                {
                    var corner = (new Vector2((k & 1) == 0 ? 0f : size.X, (k & 2) == 0 ? 0f : size.Y) - c.Origin) * scale;
                    box = box.With(at + new Vector2((corner.X * cos) - (corner.Y * sin), (corner.X * sin) + (corner.Y * cos)));
                }

                shape.Bounds = box;
            }

            shape.Drawable = true;
        }
    }

    /// <summary>The later opaque cover that hides the most of the box, or -1.</summary>
    private int BestCover(Box box, int from, out float hidden)
    {
        var best = -1;
        hidden = 0f;
        if (_coverCount == 0)
        {
            return best;
        }

        for (var j = from; j < Frame.Count; j++)
        {
            if (_shapes[j].HasCover)
            {
                var area = _shapes[j].Cover.Intersect(box).Area;
                if (area > hidden)
                {
                    hidden = area;
                    best = j;
                }
            }
        }

        return best;
    }

    private void DrawSprite(in DrawCommand c, int index)
    {
        ref readonly var shape = ref _shapes[index];
        var color = Premultiplied(c.Color);
        if (color.A == 0)
        {
            return;
        }

        if (shape.Drawable)
        {
            var onScreen = shape.Bounds.Intersect(new Box(0f, 0f, _screen.X, _screen.Y));
            if (onScreen.Area <= 0f)
            {
                return;
            }

            var cover = BestCover(onScreen, index + 1, out var hidden);
            if (cover >= 0 && _shapes[cover].Cover.Contains(onScreen))
            {
                return;
            }

            if (cover >= 0 && shape.Upright && c.Sprite is not null && hidden >= PiecesWorthIt * onScreen.Area)
            {
                DrawAround(in c, in shape, color, _shapes[cover].Cover);
                return;
            }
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

    /// <summary>
    /// Draws an upright sprite less the part under a later opaque cover: up to four pieces around it, cut on whole
    /// texels so the pieces meet exactly and none is drawn twice.
    /// </summary>
    private void DrawAround(in DrawCommand c, in Shape shape, XnaColor color, Box hidden)
    {
        var texture = shape.Texture;
        var d = texture.TexelsPerPixel;
        var w = (int)MathF.Min(texture.Source.Width, MathF.Ceiling(shape.Size.X * d));
        var h = (int)MathF.Min(texture.Source.Height, MathF.Ceiling(shape.Size.Y * d));
        var scale = c.Scale * (1f / d);
        var at = c.Position;
        var origin = c.Origin * d;

        // The hidden box in the sprite's texels, rounded inwards: whatever is not surely hidden is drawn.
        var x0 = Math.Clamp((int)MathF.Ceiling(((hidden.Left - at.X) / scale.X) + origin.X), 0, w);
        var x1 = Math.Clamp((int)MathF.Floor(((hidden.Right - at.X) / scale.X) + origin.X), x0, w);
        var y0 = Math.Clamp((int)MathF.Ceiling(((hidden.Top - at.Y) / scale.Y) + origin.Y), 0, h);
        var y1 = Math.Clamp((int)MathF.Floor(((hidden.Bottom - at.Y) / scale.Y) + origin.Y), y0, h);
        Begin(shape.Opaque ? BlendState.Opaque : BlendState.AlphaBlend);
        Piece(in texture, at, origin, scale, color, 0, 0, w, y0);
        Piece(in texture, at, origin, scale, color, 0, y1, w, h);
        Piece(in texture, at, origin, scale, color, 0, y0, x0, y1);
        Piece(in texture, at, origin, scale, color, x1, y0, w, y1);
    }

    private void Piece(in SpriteTexture texture, Vector2 at, Vector2 origin, Vector2 scale, XnaColor color, int left, int top, int right, int bottom)
    {
        if (right <= left || bottom <= top)
        {
            return;
        }

        var source = new XnaRectangle(texture.Source.X + left, texture.Source.Y + top, right - left, bottom - top);
        var position = at + ((new Vector2(left, top) - origin) * scale);
        _batch.Draw(texture.Texture, ToXna(position), source, color, 0f, XnaVector2.Zero, ToXna(scale), SpriteEffects.None, 0f);
        Count(source.Width * scale.X * source.Height * scale.Y);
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
    /// Text with size tags: each line is laid out run by run, each run in its own size, sharing a baseline at the
    /// bottom of the line. Sized text is short (labels, item names), so it is not wrapped. The layout is made once
    /// per text and size and then only drawn.
    /// </summary>
    private void DrawRichText(in DrawCommand c, Microsoft.Xna.Framework.Color color, float sx, float sy)
    {
        var layout = RichLayoutOf(c.Text!, c.FontSize * sy, c.Alignment);
        var scale = new XnaVector2(sx / sy, 1f);
        var top = -c.VerticalAnchor * layout.Height;
        foreach (var piece in layout.Pieces)
        {
            var origin = new XnaVector2(-piece.X, -(top + piece.Top));
            _fonts.Get(piece.PixelSize).DrawText(_batch, new StringSegment(piece.Text), ToXna(c.Position), color, c.Rotation, origin, scale);
        }
    }

    private RichLayout RichLayoutOf(string text, float basePixels, TextAlignment alignment)
    {
        var key = (text, (int)MathF.Round(basePixels * 4f), alignment);
        if (_richLayouts.TryGet(key, out var cached))
        {
            return cached;
        }

        var runs = new List<RichTextRun>();
        RichText.Parse(text, runs);

        // Split the runs into lines of sized parts and measure them.
        var lines = new List<List<(string Text, int Size, float Width, float Height)>> { new() };
        foreach (var run in runs)
        {
            var size = Math.Clamp((int)MathF.Round(run.SizeFor(basePixels)), 1, FontLibrary.MaxPixelSize);
            var font = _fonts.Get(size);
            var parts = run.Text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    lines.Add([]);
                }

                var width = parts[p].Length > 0 ? font.MeasureString(parts[p]).X : 0f;
                lines[^1].Add((parts[p], size, width, font.LineHeight));
            }
        }

        var pieces = new List<RichPiece>();
        var y = 0f;
        foreach (var line in lines)
        {
            var width = 0f;
            var height = 0f;
            foreach (var part in line)
            {
                width += part.Width;
                height = MathF.Max(height, part.Height);
            }

            y += height;
            var x = alignment switch
            {
                TextAlignment.Center => -width / 2f,
                TextAlignment.Right => -width,
                _ => 0f,
            };
            foreach (var part in line)
            {
                if (part.Text.Length > 0)
                {
                    pieces.Add(new RichPiece(part.Text, part.Size, x, y - part.Height));
                }

                x += part.Width;
            }
        }

        var layout = new RichLayout([.. pieces], y);
        _richLayouts.Add(key, layout);
        return layout;
    }

    /// <summary>One run of one line: its text and size, where it starts and the top of its glyph box.</summary>
    private readonly record struct RichPiece(string Text, int PixelSize, float X, float Top);

    private sealed record RichLayout(RichPiece[] Pieces, float Height);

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

    /// <summary>What the frame's painting knows of one command: its texture, where it lands and what it hides.</summary>
    private struct Shape
    {
        public bool Drawable;
        public bool Upright;
        public bool Opaque;
        public bool HasCover;
        public SpriteTexture Texture;
        public Vector2 Size;
        public Box Bounds;
        public Box Cover;
    }

    /// <summary>An axis-aligned box in screen pixels.</summary>
    private readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

        public float Area => Right > Left && Bottom > Top ? (Right - Left) * (Bottom - Top) : 0f;

        public static Box Of(Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

        public Box With(Vector2 p) => new(MathF.Min(Left, p.X), MathF.Min(Top, p.Y), MathF.Max(Right, p.X), MathF.Max(Bottom, p.Y));

        public Box Intersect(Box o) => new(MathF.Max(Left, o.Left), MathF.Max(Top, o.Top), MathF.Min(Right, o.Right), MathF.Min(Bottom, o.Bottom));

        public bool Contains(Box o) => o.Left >= Left && o.Top >= Top && o.Right <= Right && o.Bottom <= Bottom;
    }
}
