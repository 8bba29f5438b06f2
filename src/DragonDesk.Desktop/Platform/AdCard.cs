using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Engine.UI;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// A full-screen house ad on its own canvas: a tip with a picture, the countdown, and the close control that the
/// countdown enables (an interstitial's after its countdown; a rewarded card's at once, as "skip", without the reward).
/// Goes away when closed or when its presentation ends.
/// </summary>
public sealed class AdCard : Component
{
    public static readonly Vector2 CardSize = new(920f, 1400f);
    public static readonly Vector2 ClosePosition = new(0f, -560f);
    public static readonly Vector2 CloseSize = new(460f, 130f);

    private AdPresentation _presentation = null!;
    private string _language = "ja";
    private Label _countdown = null!;
    private Label _closeLabel = null!;
    private Button _close = null!;
    private int _shownSeconds = -1;
    private bool _shownFinished;

    public AdPresentation Presentation => _presentation;

    public Button CloseButton => _close;

    public static AdCard Build(World world, AdPresentation presentation, HouseCard content, string language)
    {
        ArgumentNullException.ThrowIfNull(presentation);
        ArgumentNullException.ThrowIfNull(content);
        var canvas = Overlay.Blocking(world, "AdCard", Overlay.AdCardOrder);
        var card = Overlay.Card(canvas, CardSize);
        UiBuilder.Label(card, "Badge", Overlay.Pick(language, "広告", "Ad"), 36f, new Vector2(-370f, 640f), new Vector2(140f, 60f), Color.Gray);
        UiBuilder.Label(card, "Headline", Overlay.Pick(language, "ドラゴンデスクのひとこと", "A word from Dragon Desk"), 56f,
            new Vector2(0f, 520f), new Vector2(820f, 100f), Overlay.Ink);
        UiBuilder.Image(card, "Art", content.Sprite, new Vector2(0f, 170f), new Vector2(520f, 520f)).PreserveAspect = true;
        UiBuilder.Label(card, "Tip", Overlay.Pick(language, content.TipJa, content.TipEn), 48f,
            new Vector2(0f, -200f), new Vector2(820f, 260f), Overlay.Ink);

        var ad = canvas.GameObject.AddComponent<AdCard>();
        ad._presentation = presentation;
        ad._language = language;
        ad._countdown = UiBuilder.Label(card, "Countdown", "", 40f, new Vector2(0f, -410f), new Vector2(820f, 80f), Overlay.Ink);
        ad._close = UiBuilder.Button(card, "Close", "button_small", "", ad.OnClose, ClosePosition, CloseSize);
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
        _countdown.Text = (rewarded, finished) switch
        {
            (true, false) => Overlay.Pick(_language, $"最後まで見ると報酬がもらえます（あと{seconds}秒）", $"Watch to the end for your reward ({seconds} s)"),
            (true, true) => Overlay.Pick(_language, "報酬を獲得しました！", "Reward earned!"),
            (false, false) => Overlay.Pick(_language, $"あと{seconds}秒で閉じられます", $"You can close this in {seconds} s"),
            (false, true) => "",
        };
        _closeLabel.Text = rewarded && !finished ? Overlay.Pick(_language, "スキップ", "Skip") : Overlay.Pick(_language, "閉じる", "Close");
    }
}
