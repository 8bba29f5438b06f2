using System.Numerics;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Services;
using StbImageSharp;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// Turns a picture's name into premultiplied RGBA pixels from its PNG in the art folder, registering the size in the
/// catalog. A picture that cannot be had becomes the placeholder checker at the size the catalog expects, with one log
/// line naming the file.
/// </summary>
internal sealed class PictureFiles(string artDirectory, SpriteCatalog catalog, ILog log)
{
    /// <summary>Placeholders stay a sane size even when a broken list asks for a huge picture.</summary>
    private const int MaxPlaceholderSide = 2048;

    /// <summary>The game's pictures are at most a few hundred kilobytes; a file past this is not read.</summary>
    private const int MaxFileBytes = 32 * 1024 * 1024;

    public string PathOf(string name) => Path.Combine(artDirectory, name + ".png");

    public Picture Load(string name)
    {
        var path = PathOf(name);
        var problem = Decode(name, path, out var image);
        if (image is not null)
        {
            Pixels.Premultiply(image.Data);
            catalog.Set(name, new Vector2(image.Width, image.Height));
            return new Picture(image.Data, image.Width, image.Height, IsPlaceholder: false);
        }

        log.Error($"picture {path}: {problem}; drawing a placeholder");
        var size = catalog.Contains(name) ? catalog.SizeOf(name) : SpriteCatalog.PlaceholderSize;
        var width = Math.Clamp((int)MathF.Round(size.X), 1, MaxPlaceholderSide);
        var height = Math.Clamp((int)MathF.Round(size.Y), 1, MaxPlaceholderSide);
        catalog.Set(name, new Vector2(width, height));
        return new Picture(Pixels.Placeholder(width, height), width, height, IsPlaceholder: true);
    }

    private static string Decode(string name, string path, out ImageResult? image)
    {
        image = null;
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            return "not a picture name";
        }

        var read = RegularFile.Read(path, MaxFileBytes);
        switch (read.State)
        {
            case FileReadState.Missing:
                return "file not found";
            case FileReadState.Read:
                break;
            default:
                return "the file " + read.Problem;
        }

        try
        {
            image = ImageResult.FromMemory(read.Bytes, ColorComponents.RedGreenBlueAlpha);
            return image.Width > 0 && image.Height > 0 ? "" : "empty image";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            // The decoder reports damaged files with whatever exception its parser hits, its reason sometimes
            // padded with NUL bytes or empty.
            image = null;
            return $"unreadable ({LogText.Reason(e.Message, "the file is damaged")})";
        }
    }

    internal readonly record struct Picture(byte[] Rgba, int Width, int Height, bool IsPlaceholder);
}
