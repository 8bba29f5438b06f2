using DragonDesk.Engine.Services;
using Microsoft.Xna.Framework;
using StbImageSharp;

namespace DragonDesk.Desktop.Windowing;

/// <summary>The window's own icon, from the game's art; without it the window keeps the system's icon.</summary>
internal static class WindowIcon
{
    public const string Name = "window_icon";

    public static string PathIn(string artDirectory) => Path.Combine(artDirectory, Name + ".png");

    /// <summary>Sets the icon; a missing or damaged picture is a log line, never a failed start.</summary>
    public static bool Apply(GameWindow window, string artDirectory, ILog log)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(log);
        var path = PathIn(artDirectory);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            log.Error($"window icon {path}: {e.Message}; the window keeps the system's icon");
            return false;
        }

        if (!SdlVideo.SetWindowIcon(window.Handle, image.Data, image.Width, image.Height))
        {
            log.Info("The window icon could not be set on this system.");
            return false;
        }

        return true;
    }
}
