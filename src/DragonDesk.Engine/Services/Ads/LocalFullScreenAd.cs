namespace DragonDesk.Engine.Services.Ads;

/// <summary>The state and events shared by the local provider's two kinds of ad.</summary>
internal abstract class LocalFullScreenAd(LocalAdService service, AdKind kind) : IFullScreenAd
{
    protected LocalAdService Service { get; } = service;

    public AdKind Kind { get; } = kind;

    public bool CanShow => Service.CanShow(this);

    public bool Shown { get; set; }

    public bool Destroyed { get; private set; }

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    public void Destroy() => Destroyed = true;

    public void RaiseOpened() => Opened?.Invoke();

    public void RaiseClosed() => Closed?.Invoke();

    public void RaiseFailedToShow(AdError error) => FailedToShow?.Invoke(error);
}
