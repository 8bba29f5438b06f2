using DragonDesk.Desktop.Rendering;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = DragonDesk.Engine.Color;
using Vector2 = System.Numerics.Vector2;
using Vector4 = System.Numerics.Vector4;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>
/// The drawing side of the renderer checks, run as its own process (a graphics device wants its own main thread):
/// it draws a fixed set of commands with the real renderer into the 540 x 960 picture and saves it.
/// </summary>
public static class RenderCheck
{
    public const string Flag = "--render-check";
    public const string PictureFile = "check.png";

    /// <summary>How many quads the renderer drew for a sprite lying wholly under an opaque rectangle (and the rectangle).</summary>
    public const string HiddenQuadsFile = "hidden-quads.txt";

    /// <summary>
    /// The check's frame painted into a window's canvas, then twice changed (things moved, texts changed, a command
    /// gone) and painted where it changed; and the last frame painted whole, to hold the canvas to.
    /// </summary>
    public const string RepaintedFile = "repainted.png";
    public const string WholeFile = "whole.png";

    // Where each case is drawn; the tests read the picture at these places.
    public static readonly Vector2 MirroredAt = new(100, 100);
    public static readonly Vector2 CroppedAt = new(300, 100);
    public static readonly Vector2 TintedAt = new(450, 100);
    public static readonly Vector2 SlicedAt = new(100, 300);
    public static readonly Vector2 MissingAt = new(400, 300);
    public static readonly Vector2 CentredTextAt = new(270, 600);
    public static readonly Vector2 RightTextAt = new(500, 720);
    public static readonly Vector2 LeftTextAt = new(40, 840);
    public static readonly Vector2 DigitsAsStringAt = new(150, 470);
    public static readonly Vector2 DigitsAsCharactersAt = new(390, 470);
    public const string Digits = "09.87";
    public static readonly Vector2 PartlyHiddenAt = new(230, 370);

    /// <summary>The opaque white rectangle over the middle of the half-transparent sprite at <see cref="PartlyHiddenAt"/>.</summary>
    public static readonly (Vector2 From, Vector2 To) Cover = (new(16, 8), new(64, 32));

    /// <summary>The pictures the check draws: a 20 x 10 red-left, blue-right one and a 30 x 30 green frame on white.</summary>
    private static void WriteArt(string artFolder)
    {
        Directory.CreateDirectory(artFolder);
        var halves = new byte[20 * 10 * 4];
        for (var i = 0; i < 200; i++)
        {
            var left = i % 20 < 10;
            (halves[i * 4], halves[(i * 4) + 1], halves[(i * 4) + 2], halves[(i * 4) + 3]) = left ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255);
        }

        new TestImage(20, 10, halves).Save(Path.Combine(artFolder, "halves.png"));
        var frame = new byte[30 * 30 * 4];
        for (var i = 0; i < 900; i++)
        {
            int x = i % 30, y = i / 30;
            var border = x < 10 || y < 10 || x >= 20 || y >= 20;
            (frame[i * 4], frame[(i * 4) + 1], frame[(i * 4) + 2], frame[(i * 4) + 3]) = border ? ((byte)0, (byte)255, (byte)0, (byte)255) : ((byte)255, (byte)255, (byte)255, (byte)255);
        }

        new TestImage(30, 30, frame).Save(Path.Combine(artFolder, "frame.png"));
    }

    public static int Main(string[] args)
    {
        if (args is [AtlasCheck.Flag, var report, var art])
        {
            return AtlasCheck.Run(report, art);
        }

        if (args is [FontDrawCheck.Flag, var fonts])
        {
            return FontDrawCheck.Run(fonts);
        }

        if (args is [Platform.DamagedFiles.Flag, var file, var damagedFolder])
        {
            return Platform.DamagedFiles.OpenAndPrint(file, damagedFolder);
        }

        if (args is not [Flag, var folder])
        {
            Console.Error.WriteLine($"usage: {Flag} FOLDER (the pictures go to FOLDER/art, the drawing to FOLDER/{PictureFile})");
            return 2;
        }

        WriteArt(Path.Combine(folder, "art"));
        using var game = new CheckGame(folder);
        game.Run();
        return 0;
    }

    /// <param name="change">0: the frame the picture tests read; 1: with things moved and texts changed; 2: that, less
    /// the missing picture's checker.</param>
    private static void Fill(DrawList list, int change = 0)
    {
        var moved = change > 0 ? new Vector2(30, 12) : Vector2.Zero;

        // Mirrored about its pivot, a quarter in from the left: red ends up right of the pivot.
        Sprite(list, "halves", MirroredAt + moved, new Vector2(-2, 2), new Vector2(5, 5), new Vector2(20, 10));

        // Only the red left half is asked for.
        Sprite(list, "halves", CroppedAt, new Vector2(2, 2), Vector2.Zero, new Vector2(10, 10));

        ref var tinted = ref list.Add();
        tinted.Kind = DrawKind.Sprite;
        tinted.Position = TintedAt;
        tinted.SourceSize = new Vector2(40, 40);
        tinted.Scale = Vector2.One;
        tinted.Color = new EngineColor(1f, 0f, 0f, change > 0 ? 0.8f : 0.5f);

        ref var sliced = ref Sprite(list, "frame", SlicedAt, Vector2.One, Vector2.Zero, new Vector2(100, 50));
        sliced.Slice = new Vector4(10, 10, 10, 10);
        sliced.Rotation = change > 0 ? 0.2f : 0f;

        if (change < 2)
        {
            Sprite(list, "no_such_picture", MissingAt, Vector2.One, Vector2.Zero, SpriteCatalog.PlaceholderSize);
        }

        // Half-transparent, 80 x 40, with an opaque white rectangle over its middle: drawn in pieces around it.
        ref var under = ref Sprite(list, "halves", PartlyHiddenAt, new Vector2(4, 4), Vector2.Zero, new Vector2(20, 10));
        under.Color = new EngineColor(1f, 1f, 1f, 0.5f);
        Rectangle(list, PartlyHiddenAt + Cover.From + (moved / 3), Cover.To - Cover.From, EngineColor.White);

        Text(list, change > 0 ? "中央 Centred wide" : "中央 Centre", CentredTextAt, TextAlignment.Center, 0.5f);
        Text(list, "右寄せ", RightTextAt, TextAlignment.Right, 0f);
        Text(list, "左寄せ", LeftTextAt, TextAlignment.Left, 1f);

        // The same label as a string and as characters, as a running timer gives it.
        Text(list, Digits, DigitsAsStringAt, TextAlignment.Center, 0.5f);
        ref var characters = ref Text(list, "", DigitsAsCharactersAt, TextAlignment.Center, 0.5f);
        characters.Text = null;
        characters.Characters = list.CopyCharacters(change > 0 ? "19.86" : Digits);
    }

    private static ref DrawCommand Sprite(DrawList list, string name, Vector2 at, Vector2 scale, Vector2 origin, Vector2 source)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Sprite = name;
        c.Position = at;
        c.Scale = scale;
        c.Origin = origin;
        c.SourceSize = source;
        c.Color = EngineColor.White;
        return ref c;
    }

    private static void Rectangle(DrawList list, Vector2 at, Vector2 size, EngineColor color)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Position = at;
        c.SourceSize = size;
        c.Scale = Vector2.One;
        c.Color = color;
    }

    /// <summary>A sprite and, after it, an opaque rectangle that hides all of it.</summary>
    private static void FillHidden(DrawList list)
    {
        Sprite(list, "halves", new Vector2(10, 10), Vector2.One, Vector2.Zero, new Vector2(20, 10));
        Rectangle(list, Vector2.Zero, new Vector2(100, 100), EngineColor.White);
    }

    private static ref DrawCommand Text(DrawList list, string text, Vector2 at, TextAlignment alignment, float verticalAnchor)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = text;
        c.Position = at;
        c.Scale = Vector2.One;
        c.FontSize = 40f;
        c.Alignment = alignment;
        c.VerticalAnchor = verticalAnchor;
        c.Color = EngineColor.White;
        return ref c;
    }

    private sealed class CheckGame : Microsoft.Xna.Framework.Game
    {
        private readonly string _folder;
        private MonoGameRenderer? _renderer;
        private FontLibrary? _fonts;
        private TextureStore? _textures;
        private RenderTarget2D? _picture;

        public CheckGame(string folder)
        {
            _folder = folder;
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        }

        protected override void LoadContent()
        {
            _fonts = FontLibrary.Load(FontLibrary.DefaultPath);
            _textures = new TextureStore(GraphicsDevice, Path.Combine(_folder, "art"), new SpriteCatalog(), new MemoryLog());
            _renderer = new MonoGameRenderer(GraphicsDevice, _textures, _fonts);
            _picture = new RenderTarget2D(GraphicsDevice, 540, 960);
        }

        protected override void Draw(GameTime gameTime)
        {
            Fill(_renderer!.Frame);
            _renderer.DrawFrame(_picture!);
            using (var file = File.Create(Path.Combine(_folder, PictureFile)))
            {
                _picture!.SaveAsPng(file, 540, 960);
            }

            _renderer.Frame.Clear();
            FillHidden(_renderer.Frame);
            _renderer.DrawFrame(_picture!);
            File.WriteAllText(Path.Combine(_folder, HiddenQuadsFile), _renderer.QuadsDrawn.ToString(System.Globalization.CultureInfo.InvariantCulture));

            using var canvas = new RenderTarget2D(GraphicsDevice, 540, 960, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            for (var change = 0; change <= 2; change++)
            {
                _renderer.Frame.Clear();
                Fill(_renderer.Frame, change);
                _renderer.PaintChanges(canvas);
            }

            using (var file = File.Create(Path.Combine(_folder, RepaintedFile)))
            {
                canvas.SaveAsPng(file, 540, 960);
            }

            _renderer.DrawFrame(_picture!);
            using (var file = File.Create(Path.Combine(_folder, WholeFile)))
            {
                _picture!.SaveAsPng(file, 540, 960);
            }

            Exit();
        }

        protected override void UnloadContent()
        {
            _renderer?.Dispose();
            _textures?.Dispose();
            _fonts?.Dispose();
            _picture?.Dispose();
        }
    }
}
