namespace DragonDesk.Engine.Services;

/// <summary>Traces what the game shares ("share").</summary>
public sealed class TracingShareSheet(IShareSheet inner, World world) : IShareSheet
{
    private readonly IShareSheet _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));

    public IShareSheet Inner => _inner;

    public void Share(string text, string url)
    {
        ServiceTrace.Write(_world, "share", ("text", text), ("url", url));
        _inner.Share(text, url);
    }
}
