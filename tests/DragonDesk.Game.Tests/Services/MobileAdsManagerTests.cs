using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Services;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Game.Core;
using DragonDesk.Game.Services;
using static DragonDesk.Game.Services.MobileAdsManager;

namespace DragonDesk.Game.Tests.Services;

/// <summary>The ad manager's one promise to its callers: exactly one Closed, on a later frame, after an Earned only for a granted reward.</summary>
[Collection(GlobalStateCollection.Name)]
public class MobileAdsManagerTests
{
    /// <summary>Frames of the 0.3 s answer when no ad can be shown: the wait ends in the 18th or 19th frame after the ask.</summary>
    private static readonly long[] FallbackFrames = [18, 19];

    public static TheoryData<string, AdKind, Result[], bool> Outcomes => new()
    {
        { "loaded, watched to the end", AdKind.Rewarded, [Result.Earned, Result.Closed], false },
        { "loaded, closed early", AdKind.Rewarded, [Result.Closed], false },
        { "loaded, fails to show", AdKind.Rewarded, [Result.Earned, Result.Closed], false },
        // A rewarded ad that can never be shown in this run grants its reward, as one that fails to show does.
        { "load failure", AdKind.Rewarded, [Result.Earned, Result.Closed], true },
        { "consent refused", AdKind.Rewarded, [Result.Earned, Result.Closed], true },
        { "consent required without a form", AdKind.Rewarded, [Result.Earned, Result.Closed], true },
        { "consent update error", AdKind.Rewarded, [Result.Earned, Result.Closed], true },
        // Not ready yet is not never: the ad may still come.
        { "asked before the service is ready", AdKind.Rewarded, [Result.Closed], true },
        { "loaded, watched to the end", AdKind.Interstitial, [Result.Closed], false },
        { "loaded, fails to show", AdKind.Interstitial, [Result.Closed], false },
        { "load failure", AdKind.Interstitial, [Result.Closed], true },
        { "consent refused", AdKind.Interstitial, [Result.Closed], true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_ask_ends_in_one_Closed_on_a_later_frame(string how, AdKind kind, Result[] expected, bool fallback)
    {
        var (host, ads, manager) = Start(fake =>
        {
            switch (how)
            {
                case "loaded, closed early":
                    fake.Viewer.Action = AdViewerAction.CloseEarly;
                    break;
                case "loaded, fails to show":
                    fake.Viewer.Action = AdViewerAction.FailToShow;
                    break;
                case "load failure":
                    fake.Options.SimulateLoadFailure = true;
                    break;
                case "consent refused":
                    fake.ConsentForm.Answer = ConsentAnswer.Denied;
                    break;
                case "consent required without a form":
                    fake.Options.ConsentFormAvailable = false;
                    break;
                case "consent update error":
                    fake.Options.ConsentUpdateError = "offline";
                    break;
            }
        }, settle: how != "asked before the service is ready");

        var asked = host.Frame;
        var heard = Watch(host, manager, kind);
        host.Wait(LocalAdOptions.DefaultRewardedCountdown + 1f);

        Assert.Equal(expected, heard.Select(h => h.Result));
        Assert.All(heard, h => Assert.True(h.Frame > asked, $"{h.Result} came in the frame of the ask"));
        if (fallback)
        {
            Assert.Equal(0, ads.Viewer.Presented);
            Assert.Contains(heard[0].Frame - asked, FallbackFrames);
        }

        // Both slots fail to load together: only the rewarded one says so, once.
        var errors = ((MemoryLog)host.World.Services.Log).Errors;
        Assert.Equal(how == "load failure" ? 1 : 0, errors.Count(e => e.StartsWith(ErrorLine + "no ad to show", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_receiver_replaces_the_old_one_which_hears_nothing_more()
    {
        var (host, _, manager) = Start();
        var first = new List<Result>();
        var second = new List<Result>();
        manager.WatchRewardedAd();
        manager.Fix = first.Add;
        host.Step();

        manager.Fix = second.Add;
        host.Wait(LocalAdOptions.DefaultRewardedCountdown + 0.5f);

        Assert.Empty(first);
        Assert.Equal([Result.Earned, Result.Closed], second);
    }

    [Fact]
    public void Each_slot_is_loaded_again_after_its_ad_was_shown_and_the_service_starts_once()
    {
        var (host, ads, manager) = Start();

        for (var i = 0; i < 2; i++)
        {
            Watch(host, manager, AdKind.Interstitial);
            host.Wait(LocalAdOptions.DefaultInterstitialCountdown + 0.5f);
            Watch(host, manager, AdKind.Rewarded);
            host.Wait(LocalAdOptions.DefaultRewardedCountdown + 0.5f);
        }

        Assert.Equal(4, ads.Viewer.Presented);
        Assert.Equal(1, ads.ConsentForm.Asked);
        Assert.Single(((MemoryLog)host.World.Services.Log).Lines, l => l.Contains(InitializedLine, StringComparison.Ordinal));
    }

    [Fact]
    public void Consent_given_in_the_settings_starts_the_ads_at_once_and_withdrawn_stops_the_ones_loaded()
    {
        var (host, ads, manager) = Start(fake => fake.ConsentForm.Answer = ConsentAnswer.Denied);
        Assert.False(manager.ConsentGiven);
        Assert.True(manager.RewardedNeverShows);

        manager.ChangeConsent(true);
        host.Step(5);
        Assert.True(manager.ConsentGiven);
        Assert.Equal(ConsentAnswer.Granted, ads.Preferences.Consent);
        Watch(host, manager, AdKind.Rewarded);
        host.Wait(LocalAdOptions.DefaultRewardedCountdown + 0.5f);
        Assert.Equal(1, ads.Viewer.Presented);

        manager.ChangeConsent(false);
        Assert.Equal(ConsentAnswer.Denied, ads.Preferences.Consent);
        var heard = Watch(host, manager, AdKind.Rewarded);
        host.Wait(LocalAdOptions.DefaultRewardedCountdown + 0.5f);
        Assert.Equal([Result.Earned, Result.Closed], heard.Select(h => h.Result));
        heard = Watch(host, manager, AdKind.Interstitial);
        host.Wait(LocalAdOptions.DefaultInterstitialCountdown + 0.5f);
        Assert.Equal([Result.Closed], heard.Select(h => h.Result));
        Assert.Equal(1, ads.Viewer.Presented);
        Assert.Equal(1, ads.ConsentForm.Asked);
    }

    [Theory]
    [InlineData(true, "test-r", "test-i")]
    [InlineData(false, "own-r", "own-i")]
    public void The_test_switch_picks_the_units_of_the_configuration(bool test, string reward, string interstitial)
    {
        var config = GameConfig.Defaults with
        {
            UseTestAds = test,
            AdUnits = new AdUnits("own-r", "own-i", "own-ios-r", "own-ios-i"),
            TestAdUnits = new AdUnits("test-r", "test-i", "test-ios-r", "test-ios-i"),
        };

        var (_, _, manager) = Start(config: config);

        Assert.Equal((reward, interstitial), (manager.rewardID, manager.interstitialID));
    }

    /// <summary>A world with the ad manager on its first frame; with <paramref name="settle"/> the service has answered.</summary>
    private static (HeadlessHost Host, FakeAdService Ads, MobileAdsManager Manager) Start(
        Action<FakeAdService>? setUp = null, bool settle = true, GameConfig? config = null)
    {
        PlayScene.ResetGameState();
        var host = new HeadlessHost(new GameServices { Config = config ?? GameConfig.Defaults });
        var ads = (FakeAdService)host.World.Services.Ads;
        setUp?.Invoke(ads);
        var manager = MobileAdsManager.Create(host.World);
        host.Step(settle ? 10 : 1);
        return (host, ads, manager);
    }

    /// <summary>Asks for an ad and, in the same frame, listens for what comes of it.</summary>
    private static List<(Result Result, long Frame)> Watch(HeadlessHost host, MobileAdsManager manager, AdKind kind)
    {
        var heard = new List<(Result, long)>();
        if (kind == AdKind.Rewarded)
        {
            manager.WatchRewardedAd();
        }
        else
        {
            manager.WatchInterstitialAd();
        }

        manager.Fix = r => heard.Add((r, host.Frame));
        return heard;
    }
}
