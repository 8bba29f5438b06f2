using System.Collections;
using DragonDesk.Engine;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Services;

/// <summary>
/// Runs "AdScene", where a failed stage is retried for watching a rewarded ad. A granted reward reloads the play
/// scene, which plays the same stage again; otherwise a window offers giving up (the title) or another try (this
/// scene again, with fresh flags).
/// </summary>
public sealed class AdController : Component
{
    public const string SceneName = GameController.AdScene;

    private const float WindowScaleTime = 0.3f;

    public bool isEarned;
    public bool isClosed;

    /// <summary>The choice window shown when no reward came; hidden at scale 0 until then.</summary>
    public GameObject? window;

    public Button? yesButton;
    public Button? noButton;

    protected override bool WantsUpdate => false;

    /// <summary>Asks for the rewarded ad and waits for its close.</summary>
    public IEnumerator Ads()
    {
        var ads = MobileAdsManager.Instance;
        ads.WatchRewardedAd();
        ads.Fix = result =>
        {
            if (result == MobileAdsManager.Result.Earned)
            {
                isEarned = true;
            }
            else if (result == MobileAdsManager.Result.Closed)
            {
                isClosed = true;
            }
        };

        while (!isClosed)
        {
            yield return null;
        }

        yield return WaitForEndOfFrame.Instance;
        if (isEarned)
        {
            World.Scenes.Load(GameController.SceneName);
            yield break;
        }

        if (window is not null)
        {
            window.SetActive(true);
            window.Transform.DOScale(1f, WindowScaleTime);
        }
    }

    /// <summary>Yes gives up and goes to the title; no starts this scene over, asking for the ad again.</summary>
    public void Selected(bool yes) => World.Scenes.Load(yes ? GameController.TitleScene : SceneName);

    protected override void Start()
    {
        StartCoroutine(Ads());
        yesButton?.OnClick.AddListener(() => Selected(true));
        noButton?.OnClick.AddListener(() => Selected(false));
    }
}
