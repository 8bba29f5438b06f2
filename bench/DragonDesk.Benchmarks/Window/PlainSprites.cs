/*
 * Turns a recorded draw list into plain sprites, carries them between processes as a text file and
 * draws them with a single `SpriteBatch`. `PerformanceTable.Play` calls `From` and `Save` in the
 * parent process; the child it starts calls `Load` and hands the sprites to the bare game. Colours
 * are premultiplied once, in `From`, and stay so through the file to `Draw`. List order is kept
 * throughout, because it decides which sprite covers which.
 */
using System.Globalization;
using System.Numerics;
using DragonDesk.Desktop.Rendering;
using DragonDesk.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace DragonDesk.Benchmarks.Window;

/// <summary>One sprite of a frame as a bare MonoGame game would draw it: a texture region placed on the screen.</summary>
public readonly record struct PlainSprite(string Name, Vector2 Position, float Rotation, Vector2 Origin, Vector2 Scale, XnaColor Color);

/// <summary>
/// The yardstick's drawing: every sprite of a frame, whole, in one alpha-blended sprite batch, from the same textures
/// the game uses. No culling, no text, no batching tricks: what a plain MonoGame loop does.
/// </summary>
public static class PlainSprites
{
    public static List<PlainSprite> From(DrawList list)
    {
        var sprites = new List<PlainSprite>();
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind == DrawKind.Sprite && c.Sprite is { } name && c.Color.A > 0f)
            {
                // `BlendState.AlphaBlend` expects premultiplied colour, so red 1 at alpha 0.5
                // becomes (0.5, 0, 0, 0.5); left unmultiplied, translucent sprites would come out
                // too bright.
                var color = new XnaColor(c.Color.R * c.Color.A, c.Color.G * c.Color.A, c.Color.B * c.Color.A, c.Color.A);
                sprites.Add(new PlainSprite(name, c.Position, c.Rotation, c.Origin, c.Scale, color));
            }
        }

        return sprites;
    }

    public static void Draw(SpriteBatch batch, TextureStore textures, IReadOnlyList<PlainSprite> sprites, float zoom)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var s in sprites)
        {
            var t = textures.Get(s.Name);
            var d = t.TexelsPerPixel;
            // A negative scale means a mirrored sprite; the sign becomes a flip flag here and
            // `scale` below keeps only the size.
            var effects = (s.Scale.X < 0 ? SpriteEffects.FlipHorizontally : 0) | (s.Scale.Y < 0 ? SpriteEffects.FlipVertically : 0);
            var origin = s.Origin * d;
            if (s.Scale.X < 0)
            {
                // The flip mirrors the image inside its quad without moving the quad, so the pivot
                // must be mirrored too: 30 in a source 100 texels wide becomes 70.
                origin.X = t.Source.Width - origin.X;
            }

            if (s.Scale.Y < 0)
            {
                origin.Y = t.Source.Height - origin.Y;
            }

            // Dividing by the texel density keeps the size on screen independent of texture
            // resolution: 2 texels per pixel at scale 1 and zoom 1 draws at 0.5.
            var scale = Vector2.Abs(s.Scale) * (zoom / d);
            batch.Draw(t.Texture, new XnaVector2(s.Position.X * zoom, s.Position.Y * zoom), t.Source, s.Color, s.Rotation, new XnaVector2(origin.X, origin.Y), new XnaVector2(scale.X, scale.Y), effects, 0f);
        }

        batch.End();
    }

    /// <summary>Screen pixels the plain drawing covers (every sprite whole, overlaps counted each time).</summary>
    public static double Pixels(TextureStore textures, IReadOnlyList<PlainSprite> sprites)
    {
        var total = 0.0;
        foreach (var s in sprites)
        {
            var t = textures.Get(s.Name);
            // Texels count down by the density squared: a 200 by 100 source at density 2 and scale
            // 1 covers 5,000 pixels. Zoom is not applied.
            total += t.Source.Width * t.Source.Height * Math.Abs(s.Scale.X * s.Scale.Y) / (t.TexelsPerPixel * t.TexelsPerPixel);
        }

        return total;
    }

    /// <summary>
    /// Writes one line of nine space-separated fields per sprite, so a name must not contain a
    /// space or `Load` would read the wrong fields.
    /// </summary>
    public static void Save(string path, IEnumerable<PlainSprite> sprites) =>
        File.WriteAllLines(path, sprites.Select(s => string.Join(' ',
            s.Name,
            F(s.Position.X), F(s.Position.Y), F(s.Rotation), F(s.Origin.X), F(s.Origin.Y), F(s.Scale.X), F(s.Scale.Y),
            s.Color.PackedValue.ToString(CultureInfo.InvariantCulture))));

    public static List<PlainSprite> Load(string path) =>
        [.. File.ReadAllLines(path).Select(line =>
        {
            var p = line.Split(' ');
            return new PlainSprite(p[0], new Vector2(P(p[1]), P(p[2])), P(p[3]), new Vector2(P(p[4]), P(p[5])), new Vector2(P(p[6]), P(p[7])), new XnaColor(uint.Parse(p[8], CultureInfo.InvariantCulture)));
        })];

    /// <summary>
    /// "R" round-trips the float exactly, and the invariant culture keeps the decimal point the
    /// same for `P`.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static float P(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
