using DragonDesk.Engine;
using DragonDesk.Engine.Services.Ads;

namespace DragonDesk.Desktop.Platform;

/// <summary>Shows each ad as an <see cref="AdCard"/>, the house cards in turn.</summary>
/// <param name="pageUrl">The game's web page for the web-page card; without one that card is left out.</param>
public sealed class AdCardPresenter(World world, Func<string> language, string? pageUrl = null) : IAdPresenter
{
    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));
    private readonly Func<string> _language = language ?? throw new ArgumentNullException(nameof(language));
    private readonly IReadOnlyList<HouseCard> _cards = HouseCard.Rotation(withLinks: pageUrl is not null);
    private int _next;

    /// <summary>The card on screen, if any.</summary>
    public AdCard? Current { get; private set; }

    /// <summary>The card shown next.</summary>
    public HouseCard Next => _cards[_next % _cards.Count];

    public void Present(AdPresentation presentation)
    {
        ArgumentNullException.ThrowIfNull(presentation);
        var content = Next;
        _next++;
        Action? openLink = pageUrl is { } url ? () => _world.Services.Links.Open(url) : null;
        Current = AdCard.Build(_world, presentation, content, _language(), openLink);
    }
}
