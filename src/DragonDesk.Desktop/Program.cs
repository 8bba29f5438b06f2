using System.Globalization;
using System.Numerics;
using DragonDesk.Desktop.Audio;
using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop;

/// <summary>
/// A stand-in entry point for trying the window: it reads only --frames and --screenshot and shows a small test
/// picture. The real command line and game setup replace it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            options = args[i] switch
            {
                "--frames" => options with { Frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture) },
                "--screenshot" => options with { ScreenshotPath = args[i + 1] },
                _ => options,
            };
        }

        var log = new ConsoleLog();
        var services = new GameServices { Log = log };
        services.Audio = MonoGameAudioOutput.Open(static _ => null, log);
        var world = new World(services);
        BuildTestPicture(world);
        try
        {
            WindowHost.Run(world, options, null);
            return 0;
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("dragondesk: " + e.Message);
            return 2;
        }
    }

    private static void BuildTestPicture(World world)
    {
        world.AddDrawSource(new TestLayer());
        var missing = world.CreateObject("missing picture");
        missing.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        missing.AddComponent<SpriteRenderer>().Sprite = new Sprite("no_such_picture");
        var button = world.CreateObject("button");
        button.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var label = button.AddComponent<TextRenderer>();
        label.Text = "ドラゴンデスク\nタップしてね";
        label.FontSize = 0.8f;
        label.Color = Color.FromHex("#F4E8D0");
        button.AddComponent<HitArea>().Size = new Vector2(6f, 2f);
        button.AddComponent<TapGesture>().Tapped += (_, _) => label.Color = Color.FromHex("#C03020");
    }

    private sealed class TestLayer : IDrawSource
    {
        public int DrawOrder => -1;

        public void AddDrawCommands(SceneDrawer drawer, DrawList list)
        {
            Rectangle(list, new Vector2(270f, 700f), new Vector2(300f, 120f), 0.2f, Color.FromHex("#4060C080"));
            ref var text = ref list.Add();
            text.Kind = DrawKind.Text;
            text.Text = "改行のある長い文章を幅に合わせて折り返します。Wrapped English words too.";
            text.Position = new Vector2(270f, 820f);
            text.Scale = Vector2.One;
            text.FontSize = 28f;
            text.WrapWidth = 440f;
            text.Alignment = TextAlignment.Center;
            text.VerticalAnchor = 0f;
            text.Color = Color.White;
        }

        private static void Rectangle(DrawList list, Vector2 centre, Vector2 size, float rotation, Color color)
        {
            ref var c = ref list.Add();
            c.Kind = DrawKind.Sprite;
            c.Position = centre;
            c.SourceSize = size;
            c.Origin = size / 2f;
            c.Scale = Vector2.One;
            c.Rotation = rotation;
            c.Color = color;
        }
    }

    private sealed class ConsoleLog : ILog
    {
        public void Info(string message) => Console.WriteLine("info: " + message);

        public void Error(string message) => Console.Error.WriteLine("error: " + message);
    }
}
