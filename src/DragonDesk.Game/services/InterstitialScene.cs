using System.Collections;
using DragonDesk.Engine;
using DragonDesk.Engine.Routines;

namespace DragonDesk.Game.Services;

/// <summary>A scene that shows an interstitial ad on its first frame and loads the next scene once it has closed.</summary>
public abstract class InterstitialScene : Component
{
    public bool isClosed;

    protected abstract string Next { get; }

    protected override bool WantsUpdate => false;

    /// <summary>Asks for the ad, waits for its close (or the 0.3 s answer that none could be shown) and moves on.</summary>
    public IEnumerator Ads()
    {
        var ads = MobileAdsManager.Instance;
        ads.WatchInterstitialAd();
        ads.Fix = _ => isClosed = true;
        while (!isClosed)
        {
            yield return null;
        }

        yield return WaitForEndOfFrame.Instance;
        World.Scenes.Load(Next);
    }

    protected override void Start() => StartCoroutine(Ads());
}
