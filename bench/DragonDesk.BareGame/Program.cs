using System.Globalization;

namespace DragonDesk.BareGame;

/// <summary>
/// A bare MonoGame game: a window that clears its screen at 60 frames a second, drawing some moving sprites when asked,
/// for the performance table to hold the game against. It says "presented" on standard output once its first frame is
/// on the screen and, when it ends, how evenly its frames were shown.
/// Usage: [--frames N] [--sprites N] [--size WxH] [--fullscreen]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 1;
        var sprites = 0;
        var (width, height) = (540, 960);
        var fullscreen = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--sprites" when i + 1 < args.Length:
                    sprites = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--size" when i + 1 < args.Length:
                    var size = args[++i].Split('x');
                    (width, height) = (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
                    break;
                case "--fullscreen":
                    fullscreen = true;
                    break;
                default:
                    Console.Error.WriteLine($"bare game: unknown argument {args[i]}");
                    return 2;
            }
        }

        using var game = new BareWindow(frames, sprites, width, height, fullscreen);
        game.Run();
        Console.WriteLine(game.Pacing());
        return 0;
    }
}
