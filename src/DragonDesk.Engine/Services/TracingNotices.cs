namespace DragonDesk.Engine.Services;

/// <summary>Traces each notice shown to the player ("notice"; a warning says so).</summary>
public sealed class TracingNotices(INotices inner, World world) : INotices
{
    private readonly INotices _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));

    public INotices Inner => _inner;

    public void Show(string text)
    {
        ServiceTrace.Write(_world, "notice", ("text", text));
        _inner.Show(text);
    }

    public void Warn(string text)
    {
        ServiceTrace.Write(_world, "notice", ("text", text), ("warning", true));
        _inner.Warn(text);
    }
}
