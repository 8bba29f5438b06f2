using DragonDesk.Engine;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Play;

/// <summary>
/// The offer of a retry for watching a rewarded ad, on its own object, shown after a failed stage. Its first child is
/// the window, which grows in when the offer opens and shrinks away before the offer hides.
/// </summary>
public sealed class RewardedPanel : Component
{
    public Button? yesButton;
    public Button? noButton;

    protected override bool WantsUpdate => false;

    private Transform? Window => GameObject.Children.Count > 0 ? GameObject.Children[0].Transform : null;

    public void Open()
    {
        GameObject.SetActive(true);
        Window?.DOScale(1f, PlayTuning.RewardedScale);
    }

    public void Close()
    {
        if (Window is not { } window)
        {
            GameObject.SetActive(false);
            return;
        }

        var offer = GameObject;
        window.DOScale(0f, PlayTuning.RewardedScale).OnComplete(() => offer.SetActive(false));
    }
}
