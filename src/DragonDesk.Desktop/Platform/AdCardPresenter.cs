using DragonDesk.Engine;
using DragonDesk.Engine.Services.Ads;

namespace DragonDesk.Desktop.Platform;

/// <summary>Shows each ad as an <see cref="AdCard"/>, the house cards in turn.</summary>
public sealed class AdCardPresenter(World world, Func<string> language) : IAdPresenter
{
    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));
    private readonly Func<string> _language = language ?? throw new ArgumentNullException(nameof(language));
    private int _next;

    /// <summary>The card on screen, if any.</summary>
    public AdCard? Current { get; private set; }

    public void Present(AdPresentation presentation)
    {
        ArgumentNullException.ThrowIfNull(presentation);
        var content = HouseCard.All[_next++ % HouseCard.All.Count];
        Current = AdCard.Build(_world, presentation, content, _language());
    }
}
