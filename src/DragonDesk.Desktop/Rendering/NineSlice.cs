using System.Numerics;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// Cuts a bordered picture into nine pieces so that it can fill any rectangle: corners keep their size, edges stretch
/// along their length and the centre stretches both ways. When the rectangle is smaller than the two borders
/// together, the borders shrink in proportion so the pieces never overlap. Borders are cut on whole texels: a picture
/// packed at a fraction of its size puts a border between texels, and a piece is drawn from whole texels only, so a
/// cut between them would leave a gap between the pieces.
/// </summary>
public static class NineSlice
{
    public const int PieceCount = 9;

    /// <summary>Fills <paramref name="pieces"/> with the non-empty pieces; returns how many.</summary>
    /// <param name="texture">The picture's size in pixels.</param>
    /// <param name="border">Left, top, right and bottom border in texels of the picture.</param>
    /// <param name="destination">The rectangle's size in screen pixels.</param>
    /// <param name="borderScale">Screen pixels per picture pixel at which the borders are drawn.</param>
    public static int Cut(Vector2 texture, Vector4 border, Vector2 destination, Vector2 borderScale, Span<Piece> pieces)
    {
        if (pieces.Length < PieceCount)
        {
            throw new ArgumentException("room for nine pieces is needed", nameof(pieces));
        }

        var left = Math.Clamp(MathF.Round(border.X), 0f, texture.X);
        var right = Math.Clamp(MathF.Round(border.Z), 0f, texture.X - left);
        var top = Math.Clamp(MathF.Round(border.Y), 0f, texture.Y);
        var bottom = Math.Clamp(MathF.Round(border.W), 0f, texture.Y - top);

        Span<float> srcX = [0f, left, texture.X - right, texture.X];
        Span<float> srcY = [0f, top, texture.Y - bottom, texture.Y];
        var dstLeft = left * borderScale.X;
        var dstRight = right * borderScale.X;
        var dstTop = top * borderScale.Y;
        var dstBottom = bottom * borderScale.Y;
        Shrink(ref dstLeft, ref dstRight, destination.X);
        Shrink(ref dstTop, ref dstBottom, destination.Y);
        Span<float> dstX = [0f, dstLeft, destination.X - dstRight, destination.X];
        Span<float> dstY = [0f, dstTop, destination.Y - dstBottom, destination.Y];

        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var source = new RectangleF(srcX[column], srcY[row], srcX[column + 1] - srcX[column], srcY[row + 1] - srcY[row]);
                var target = new RectangleF(dstX[column], dstY[row], dstX[column + 1] - dstX[column], dstY[row + 1] - dstY[row]);
                if (source.Width > 0f && source.Height > 0f && target.Width > 0f && target.Height > 0f)
                {
                    pieces[count++] = new Piece(source, target);
                }
            }
        }

        return count;
    }

    private static void Shrink(ref float a, ref float b, float room)
    {
        var total = a + b;
        if (total > room && total > 0f)
        {
            var k = Math.Max(room, 0f) / total;
            a *= k;
            b *= k;
        }
    }

    /// <summary>A piece of the picture and where it goes, relative to the rectangle's top-left corner.</summary>
    public readonly record struct Piece(RectangleF Source, RectangleF Target);

    public readonly record struct RectangleF(float X, float Y, float Width, float Height);
}
