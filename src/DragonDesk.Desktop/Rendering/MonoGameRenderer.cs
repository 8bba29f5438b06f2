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
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (ref readonly var c in Frame.Items)
        {
            if (c.Kind == DrawKind.Text)
            {
                DrawText(in c);
            }
            else
            {
                DrawSprite(in c);
            }
        }

        _batch.End();
        _device.SetRenderTarget(null);
    }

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
        foreach (ref readonly var c in Frame.Items)
        {
            if (c.Kind == DrawKind.Sprite && c.Sprite is { } name && !_textures.IsLoaded(name))
            {
                _textures.Get(name);
            }
        }
    }

    private void DrawSprite(in DrawCommand c)
    {
        var color = Premultiplied(c.Color);
        if (color.A == 0)
        {
            return;
        }

        if (c.Sprite is null)
        {
            DrawRectangle(in c, color);
            return;
        }

        var texture = _textures.Get(c.Sprite);
        if (c.Slice != Vector4.Zero)
        {
            DrawSliced(in c, texture, color);
            return;
        }

        // A source size short of the picture shows only its top-left part (a partly filled bar).
        var size = new Vector2(texture.Width, texture.Height);
        XnaRectangle? part = null;
        if (c.SourceSize.X > 0f && c.SourceSize.Y > 0f && (c.SourceSize.X < size.X - 0.5f || c.SourceSize.Y < size.Y - 0.5f))
        {
            var w = Math.Clamp((int)MathF.Round(c.SourceSize.X), 1, texture.Width);
            var h = Math.Clamp((int)MathF.Round(c.SourceSize.Y), 1, texture.Height);
            part = new XnaRectangle(0, 0, w, h);
            size = new Vector2(w, h);
        }

        var origin = c.Origin;
        var effects = Mirror(c.Scale, size, ref origin);
        _batch.Draw(texture, ToXna(c.Position), part, color, c.Rotation, ToXna(origin), ToXna(Vector2.Abs(c.Scale)), effects, 0f);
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
        _batch.Draw(_textures.White, ToXna(c.Position), null, color, c.Rotation, ToXna(origin), ToXna(c.SourceSize * Vector2.Abs(c.Scale)), effects, 0f);
    }

    private void DrawSliced(in DrawCommand c, Texture2D texture, XnaColor color)
    {
        var textureSize = new Vector2(texture.Width, texture.Height);
        var area = c.SourceSize.X > 0f && c.SourceSize.Y > 0f ? c.SourceSize : textureSize;
        var scale = Vector2.Abs(c.Scale);
        var destination = area * scale;
        var pivot = c.Origin * scale;
        var border = new Vector4(MathF.Round(c.Slice.X), MathF.Round(c.Slice.Y), MathF.Round(c.Slice.Z), MathF.Round(c.Slice.W));
        var count = NineSlice.Cut(textureSize, border, destination, scale, _pieces);
        for (var i = 0; i < count; i++)
        {
            var (source, target) = (_pieces[i].Source, _pieces[i].Target);
            var pieceScale = new Vector2(target.Width / source.Width, target.Height / source.Height);
            var origin = (pivot - new Vector2(target.X, target.Y)) / pieceScale;
            var sourceRect = new XnaRectangle((int)source.X, (int)source.Y, (int)source.Width, (int)source.Height);
            _batch.Draw(texture, ToXna(c.Position), sourceRect, color, c.Rotation, ToXna(origin), ToXna(pieceScale), SpriteEffects.None, 0f);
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
}
