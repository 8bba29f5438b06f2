using Microsoft.Xna.Framework;

namespace DragonDesk.Benchmarks.Startup;

/// <summary>The yardstick: a MonoGame window of the same size that only clears its screen.</summary>
internal sealed class BareGame : Microsoft.Xna.Framework.Game
{
    public BareGame()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
    }

    public event Action? FramePresented;

    protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Color.CornflowerBlue);

    protected override void EndDraw()
    {
        base.EndDraw();
        FramePresented?.Invoke();
    }
}
