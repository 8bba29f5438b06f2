namespace DragonDesk.Engine.Services;

/// <summary>Traces each screenshot the game asks for ("screenshot", with the file name it asked for).</summary>
public sealed class TracingScreenCapture(IScreenCapture inner, World world) : IScreenCapture
{
    private readonly IScreenCapture _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));

    public IScreenCapture Inner => _inner;

    public void Capture(string fileName)
    {
        ServiceTrace.Write(_world, "screenshot", ("file", fileName));
        _inner.Capture(fileName);
    }
}
