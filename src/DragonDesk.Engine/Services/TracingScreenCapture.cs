namespace DragonDesk.Engine.Services;

/// <summary>
/// Traces each screenshot the game asks for ("screenshot.ask", with the file name it asked for); the host that saves it
/// traces "screenshot" with the name of the file it wrote, which differs when a name was already taken.
/// </summary>
public sealed class TracingScreenCapture(IScreenCapture inner, World world) : IScreenCapture
{
    private readonly IScreenCapture _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));

    public IScreenCapture Inner => _inner;

    public void Capture(string fileName)
    {
        ServiceTrace.Write(_world, "screenshot.ask", ("file", fileName));
        _inner.Capture(fileName);
    }
}
