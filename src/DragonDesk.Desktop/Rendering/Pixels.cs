namespace DragonDesk.Desktop.Rendering;

/// <summary>Operations on RGBA8 pixel buffers before they become textures.</summary>
internal static class Pixels
{
    public const int PlaceholderCell = 8;
    public const int PlaceholderBorder = 2;

    /// <summary>Multiplies colour by alpha in place: the drawing blends premultiplied colours.</summary>
    public static void Premultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }

            rgba[i] = (byte)(((rgba[i] * a) + 127) / 255);
            rgba[i + 1] = (byte)(((rgba[i + 1] * a) + 127) / 255);
            rgba[i + 2] = (byte)(((rgba[i + 2] * a) + 127) / 255);
        }
    }

    /// <summary>A magenta and white checker with a dark border: a missing picture that nobody can mistake for art.</summary>
    public static byte[] Placeholder(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var border = x < PlaceholderBorder || y < PlaceholderBorder || x >= width - PlaceholderBorder || y >= height - PlaceholderBorder;
                var magenta = ((x / PlaceholderCell) + (y / PlaceholderCell)) % 2 == 0;
                var i = ((y * width) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2]) = border ? ((byte)40, (byte)0, (byte)40)
                    : magenta ? ((byte)255, (byte)0, (byte)255)
                    : ((byte)255, (byte)255, (byte)255);
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }
}
