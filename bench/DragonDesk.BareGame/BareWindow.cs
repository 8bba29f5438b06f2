using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DragonDesk.BareGame;

/// <summary>
/// The window: cleared every frame and, with sprites, as many soft round 64-pixel sprites drifting across it, drawn with
/// alpha blending and linear filtering as a plain game draws them; it ends after its frames (0: when closed).
/// </summary>
internal sealed class BareWindow : Game
{
    private const int SpriteSize = 64;

    private readonly int _frames;
    private readonly int _sprites;
    private readonly List<double> _intervals = new(4096);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Texture2D? _texture;
    private SpriteBatch? _batch;
    private double _lastShown = double.NaN;
    private int _drawn;

    public BareWindow(int frames, int sprites, int width, int height, bool fullscreen)
    {
        _frames = frames;
        _sprites = sprites;
        Window.Title = "Bare MonoGame";
        IsFixedTimeStep = true;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            IsFullScreen = fullscreen,
            HardwareModeSwitch = false,
        };
    }

    /// <summary>The time between shown frames after the first second: median and 99th percentile, in milliseconds.</summary>
    public string Pacing()
    {
        var steady = _intervals.Skip(60).Order().ToArray();
        if (steady.Length == 0)
        {
            return "pacing none";
        }

        var p99 = steady[(int)Math.Min(steady.Length - 1, Math.Ceiling(steady.Length * 0.99) - 1)];
        return FormattableString.Invariant($"pacing frames {steady.Length} median {steady[steady.Length / 2]:0.000} p99 {p99:0.000}");
    }

    protected override void LoadContent()
    {
        if (_sprites == 0)
        {
            return;
        }

        // A soft disc: opaque in the middle, fading out to the edge.
        var pixels = new Color[SpriteSize * SpriteSize];
        for (var y = 0; y < SpriteSize; y++)
        {
            for (var x = 0; x < SpriteSize; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(SpriteSize / 2f)) / (SpriteSize / 2f);
                var a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                pixels[(y * SpriteSize) + x] = new Color(0.9f * a, 0.6f * a, 0.3f * a, a);
            }
        }

        _texture = new Texture2D(GraphicsDevice, SpriteSize, SpriteSize);
        _texture.SetData(pixels);
        _batch = new SpriteBatch(GraphicsDevice);
    }

    protected override void UnloadContent()
    {
        _batch?.Dispose();
        _texture?.Dispose();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (_batch is null)
        {
            return;
        }

        var pp = GraphicsDevice.PresentationParameters;
        var t = (float)gameTime.TotalGameTime.TotalSeconds;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        for (var i = 0; i < _sprites; i++)
        {
            // Each sprite on a slow loop of its own over the whole window.
            var x = ((i * 0.37f) + (t * 0.05f * (1 + (i % 3)))) % 1f;
            var y = ((i * 0.61f) + (t * 0.03f * (1 + (i % 5)))) % 1f;
            _batch.Draw(_texture, new Vector2(x * (pp.BackBufferWidth - SpriteSize), y * (pp.BackBufferHeight - SpriteSize)), Color.White);
        }

        _batch.End();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        var now = _clock.Elapsed.TotalMilliseconds;
        if (!double.IsNaN(_lastShown))
        {
            _intervals.Add(now - _lastShown);
        }
        else
        {
            Console.WriteLine("presented");
            Console.Out.Flush();
        }

        _lastShown = now;
        if (_frames > 0 && ++_drawn >= _frames)
        {
            Exit();
        }
    }
}
