namespace DragonDesk.ArtBuild;

/// <summary>Operations on a cell's premultiplied RGBA pixels.</summary>
public static class AtlasPixels
{
    /// <summary>
    /// Copies the sprite's outermost pixels outwards over the cell's border, so a sprite drawn at any size or mip level
    /// samples its own edge there instead of a neighbour's pixels or an empty fringe.
    /// </summary>
    public static void Extrude(Span<byte> rgba, int width, int height, int left, int top, int right, int bottom)
    {
        if (right <= left || bottom <= top)
        {
            return;
        }

        var stride = width * 4;
        for (var y = top; y < bottom; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            var first = row.Slice(left * 4, 4);
            var last = row.Slice((right - 1) * 4, 4);
            for (var x = 0; x < left; x++)
            {
                first.CopyTo(row.Slice(x * 4, 4));
            }

            for (var x = right; x < width; x++)
            {
                last.CopyTo(row.Slice(x * 4, 4));
            }
        }

        var topRow = rgba.Slice(top * stride, stride);
        for (var y = 0; y < top; y++)
        {
            topRow.CopyTo(rgba.Slice(y * stride, stride));
        }

        var bottomRow = rgba.Slice((bottom - 1) * stride, stride);
        for (var y = bottom; y < height; y++)
        {
            bottomRow.CopyTo(rgba.Slice(y * stride, stride));
        }
    }

    /// <summary>
    /// The largest rectangle of fully opaque pixels, inset by <paramref name="inset"/> on every side; empty when
    /// there is none worth having. Whatever lies under it on the screen cannot show through.
    /// </summary>
    public static (int X, int Y, int Width, int Height) OpaqueCover(ReadOnlySpan<byte> rgba, int width, int height, int inset)
    {
        // Largest rectangle in a histogram, row by row: heights[x] counts the opaque pixels ending at this row.
        var heights = new int[width + 1];
        var stack = new int[width + 1];
        var best = (X: 0, Y: 0, Width: 0, Height: 0);
        long bestArea = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                heights[x] = rgba[(((y * width) + x) * 4) + 3] == 255 ? heights[x] + 1 : 0;
            }

            var depth = 0;
            for (var x = 0; x <= width; x++)
            {
                var h = x < width ? heights[x] : 0;
                while (depth > 0 && heights[stack[depth - 1]] >= h)
                {
                    var top = heights[stack[--depth]];
                    var left = depth > 0 ? stack[depth - 1] + 1 : 0;
                    var area = (long)top * (x - left);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        best = (left, y - top + 1, x - left, top);
                    }
                }

                stack[depth++] = x;
            }
        }

        var w = best.Width - (2 * inset);
        var hh = best.Height - (2 * inset);
        return w >= 32 && hh >= 32 ? (best.X + inset, best.Y + inset, w, hh) : (0, 0, 0, 0);
    }

    public static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }
}
