namespace DragonDesk.Engine.Services;

/// <summary>Traces every address the game asks to open ("link.open") and whether it opened.</summary>
public sealed class TracingWebLinks(IWebLinks inner, World world) : IWebLinks
{
    private readonly IWebLinks _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));

    public IWebLinks Inner => _inner;

    public bool Open(string url)
    {
        var ok = _inner.Open(url);
        ServiceTrace.Write(_world, "link.open", ("url", url), ("ok", ok));
        return ok;
    }
}
