using System.Globalization;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// A full-screen house ad on its own canvas: the card's heading on its ribbon, a picture, its text, the time left in
/// words with a bar of how much has been watched, and the close control that the countdown enables (an interstitial's
/// after its countdown; a rewarded card's at once, as "skip", which ends it without the reward). The web-page card also
/// has a button that opens the page. Goes away when closed or when its presentation ends.
/// </summary>
public sealed class AdCard : Component
{
    public const string BadgeLabel = "広告";
    public const string OpenPageLabel = "ページを開く";

    /// <summary>The countdown's line: "{0}" is the whole seconds left.</summary>
    public const string RewardedCountdown = "最後まで見ると、もう一度挑戦できます（あと{0}秒）";
    public const string RewardedDone = "もう一度挑戦できます！";
    public const string InterstitialCountdown = "あと{0}秒で閉じられます";
    public const string InterstitialDone = "閉じてゲームに戻れます";
    public const string SkipLabel = "スキップ";
    public const string CloseLabel = "閉じる";

    public static readonly Vector2 CardSize = new(920f, 1400f);
    public static readonly Vector2 BadgePosition = new(-356f, 640f);
    public static readonly Vector2 HeadingPosition = new(0f, 543f);
    public static readonly Vector2 ArtPosition = new(0f, 180f);
    public static readonly Vector2 ArtSize = new(500f, 500f);
    public static readonly Vector2 TipBadgePosition = new(-262f, 420f);
    public static readonly Vector2 BodyPosition = new(0f, -180f);
    public static readonly Vector2 LinkBodyPosition = new(0f, -150f);
    public static readonly Vector2 LinkPosition = new(0f, -262f);
    public static readonly Vector2 LinkSize = new(440f, 104f);
    public static readonly Vector2 CountdownPosition = new(0f, -370f);
    public static readonly Vector2 BarPosition = new(0f, -425f);
    public static readonly Vector2 BarSize = new(640f, 40f);
    // the fill's round ends keep their shape however little of the bar it covers
    private static readonly Vector4 BarFillEnds = new(20f, 0f, 20f, 0f);
    public static readonly Vector2 ClosePosition = new(0f, -560f);
    public static readonly Vector2 CloseSize = new(460f, 130f);

    private AdPresentation _presentation = null!;
    private Language _language;
    private Label _countdown = null!;
    private Label _closeLabel = null!;
    private Button _close = null!;
    private RectTransform _barFill = null!;
    private int _shownSeconds = -1;
    private bool _shownFinished;

    public AdPresentation Presentation => _presentation;

    public Button CloseButton => _close;

    /// <summary>The web-page card's button; null on the other cards.</summary>
    public Button? LinkButton { get; private set; }

    public HouseCard Content { get; private set; } = HouseCard.Game;

    /// <param name="language">The settings' language code ("ja" or "en").</param>
    /// <param name="openLink">Opens the game's web page; the web-page card is shown only with one.</param>
    public static AdCard Build(World world, AdPresentation presentation, HouseCard content, string language, Action? openLink = null)
    {
        ArgumentNullException.ThrowIfNull(presentation);
        ArgumentNullException.ThrowIfNull(content);
        var speaks = Texts.FromCode(language);
        var canvas = Overlay.Blocking(world, "AdCard", Overlay.AdCardOrder);
        var card = UiBuilder.Image(canvas, "Card", "ad_card", Vector2.Zero, CardSize);
        UiBuilder.Label(card, "Badge", Texts.In(speaks, BadgeLabel), MenuParts.SmallTextSize, BadgePosition, new Vector2(124f, 52f), Overlay.Ink);
        UiBuilder.Label(card, "Heading", Texts.In(speaks, content.Heading), 50f,
            HeadingPosition, new Vector2(560f, 84f), Overlay.Ink);
        UiBuilder.Image(card, "Art", content.Sprite, ArtPosition, ArtSize).PreserveAspect = true;
        if (content.Kind == HouseCardKind.Tip)
        {
            UiBuilder.Image(card, "TipBadge", "ad_tip_badge", TipBadgePosition, new Vector2(130f, 130f));
        }

        var linked = content.Kind == HouseCardKind.Links && openLink is not null;
        UiBuilder.Label(card, "Body", Texts.In(speaks, content.Body), 44f,
            linked ? LinkBodyPosition : BodyPosition, new Vector2(820f, linked ? 110f : 190f), Overlay.Ink);

        var ad = canvas.GameObject.AddComponent(new AdCard());
        ad.Content = content;
        ad._presentation = presentation;
        ad._language = speaks;
        if (linked)
        {
            ad.LinkButton = UiBuilder.Button(card, "Link", "button_next", Texts.In(speaks, OpenPageLabel),
                openLink, LinkPosition, LinkSize, 44f);
        }

        ad._countdown = UiBuilder.Label(card, "Countdown", "", 40f, CountdownPosition, new Vector2(820f, 64f), Overlay.Ink);
        var bar = UiBuilder.Image(card, "TimeBar", "ad_time_track", BarPosition, BarSize);
        var fill = UiBuilder.Image(bar, "Fill", "ad_time_fill", Vector2.Zero, Vector2.Zero);
        fill.Border = BarFillEnds;
        fill.RectTransform!.StretchToParent();
        ad._barFill = fill.RectTransform;
        ad._close = UiBuilder.Button(card, "Close", "button_title", "", ad.OnClose, ClosePosition, CloseSize, 48f);
        ad._closeLabel = ad._close.GameObject.FindChild("Text")!.GetComponent<Label>()!;
        ad.Refresh();
        return ad;
    }

    protected override void Update() => Refresh();

    private void OnClose()
    {
        if (_presentation.Close())
        {
            World.Destroy(GameObject);
        }
    }

    private void Refresh()
    {
        if (_presentation.IsOver)
        {
            World.Destroy(GameObject);
            return;
        }

        _close.Interactable = _presentation.CanClose;
        var total = _presentation.CountdownSeconds;
        // the bar fills as the card is watched and stands full once it has been watched to the end
        _barFill.AnchorMax = new Vector2(total > 0f ? 1f - (_presentation.Remaining / total) : 1f, 1f);
        var seconds = (int)MathF.Ceiling(_presentation.Remaining);
        var finished = _presentation.CountdownFinished;
        // texts change once a second, not every frame
        if (seconds == _shownSeconds && finished == _shownFinished)
        {
            return;
        }

        _shownSeconds = seconds;
        _shownFinished = finished;
        var rewarded = _presentation.Kind == AdKind.Rewarded;
        _countdown.Text = finished
            ? Texts.In(_language, rewarded ? RewardedDone : InterstitialDone)
            : Texts.Format(_language, rewarded ? RewardedCountdown : InterstitialCountdown, seconds.ToString(CultureInfo.InvariantCulture));
        _closeLabel.Text = Texts.In(_language, rewarded && !finished ? SkipLabel : CloseLabel);
    }
}
