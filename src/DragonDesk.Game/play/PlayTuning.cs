using System.Numerics;

namespace DragonDesk.Game.Play;

/// <summary>
/// The tuning sheet of stage play: the items, set-up, the flow of the stack, the speech balloon, the hearts and the end.
/// </summary>
public static class PlayTuning
{
    /// <summary>The rapid bracelet, "連打押印の腕輪": every bash hit counts twice.</summary>
    public const int RendaItem = 1;

    /// <summary>The roar, "虫よけ咆哮剤": every fly of the document leaves, as often as the player likes.</summary>
    public const int HoukouItem = 2;

    /// <summary>The dragon heart, "ドラゴンハート": one lost heart back, once a stage.</summary>
    public const int HartItem = 3;

    /// <summary>The claw, "ドラゴンの爪「烈火」": every strike on an obstacle character counts twice.</summary>
    public const int RekkaItem = 4;

    /// <summary>The ink-saving bracelet, "朱肉節約の腕輪": every second inked print is free.</summary>
    public const int SetuyakuItem = 5;

    /// <summary>The dragon jewel, "ドラゴンの宝玉": flies and obstacle characters gone at once, once a stage.</summary>
    public const int HougyokuItem = 6;

    /// <summary>Where the throw-away copies of the effects are made at set-up, well out of view.</summary>
    public static readonly Vector3 PreloadPosition = new(100f, 100f, 100f);

    /// <summary>Each document of the stack lies this much further left, lower and back than the one before it.</summary>
    public const float StackStep = 0.1f;

    /// <summary>In hard mode the frame of the hearts shrinks to this width, around its single heart.</summary>
    public const float HardLifeWindowWidth = 0.12f;

    /// <summary>Seconds a stage gives at the least, whatever its record says.</summary>
    public const float MinTimeLimit = 10f;

    /// <summary>Seconds a stage gives at the most.</summary>
    public const float MaxTimeLimit = 100f;

    /// <summary>Seconds after the start button before the assistant's arm moves.</summary>
    public const float StackDelay = 0.1f;

    /// <summary>Seconds the arm takes to bring the stack to the desk.</summary>
    public const float ArmToDesk = 0.3f;

    /// <summary>Seconds the arm takes back to rest once the stack is down.</summary>
    public const float ArmBack = 0.1f;

    /// <summary>Seconds the hands take to their places; play begins when they are there.</summary>
    public const float HandsIn = 0.1f;

    /// <summary>Seconds a finished document takes to slide off the desk.</summary>
    public const float SlideAway = 0.2f;

    /// <summary>Seconds of each half of the left hand's stroke, out and back.</summary>
    public const float StrokeHalf = 0.1f;

    /// <summary>Degrees the left hand turns on its stroke.</summary>
    public const float StrokeAngle = 10f;

    /// <summary>Seconds after a costly stamp before the assistant reaches for the document.</summary>
    public const float ResetDelay = 0.2f;

    /// <summary>Seconds of each of the arm's three moves while it takes a document back and resets it.</summary>
    public const float ResetReach = 0.1f;

    /// <summary>Seconds of the arm's last move to rest, after which the document is in play again.</summary>
    public const float ResetReturn = 0.3f;

    /// <summary>A line of this many characters fills the speech balloon at its base width.</summary>
    public const float BalloonBaseLength = 8f;

    /// <summary>The balloon's width for a line of the base length.</summary>
    public const float BalloonBaseWidth = 1.1f;

    /// <summary>Every this many characters more or fewer make the balloon one unit wider or narrower.</summary>
    public const float BalloonCharactersPerWidth = 10f;

    /// <summary>How much of a full-width character a Latin letter, digit or space counts for.</summary>
    public const float BalloonNarrowCharacter = 0.55f;

    /// <summary>The balloon's height, whatever its line.</summary>
    public const float BalloonHeight = 0.5f;

    /// <summary>
    /// The width of the balloon's body between its rounded ends at width scale 1 (420 of the sprite's 480 pixels): the
    /// room its line has, times the balloon's width.
    /// </summary>
    public const float BalloonTextRoom = 3.5f;

    /// <summary>The dragon pop-up grows to this scale as it fades in.</summary>
    public const float DragonPopScale = 1.5f;

    /// <summary>The dragon pop-up fades in to this alpha.</summary>
    public const float DragonPopAlpha = 0.75f;

    /// <summary>Seconds of the dragon pop-up, after which it vanishes at once.</summary>
    public const float DragonPopTime = 0.3f;

    /// <summary>Hearts stand this far apart along the world x axis.</summary>
    public const float HartSpacing = 0.6f;

    /// <summary>How far behind its heart the empty heart of a place stands (a farther z is drawn first).</summary>
    public const float EmptyHartBehind = 0.05f;

    /// <summary>A restored heart grows to this scale.</summary>
    public const float HartScale = 0.75f;

    /// <summary>Seconds a restored heart takes to grow.</summary>
    public const float HartRegrow = 0.3f;

    /// <summary>A clear of one of these stages is followed by an interstitial ad, in either mode, first clear or not.</summary>
    public static ReadOnlySpan<int> AdStages => [10, 12, 14, 16, 18, 20, 22, 24, 26, 28];

    /// <summary>A clear of one of these stages asks the store for a review.</summary>
    public static ReadOnlySpan<int> ReviewStages => [10, 15, 20, 25, 30];

    /// <summary>The first hard-mode clear of one of these stages awards an item: the k-th of them item k.</summary>
    public static ReadOnlySpan<int> AwardStages => [5, 10, 15, 20, 25, 30];

    /// <summary>Seconds from a clear to the end panel.</summary>
    public const float ClearPause = 1f;

    /// <summary>Seconds from a failure to the end panel.</summary>
    public const float FailPause = 2f;

    /// <summary>Seconds from the end panel to the interstitial ad after a clear.</summary>
    public const float AdPause = 1f;

    /// <summary>The end panel's button labels are dimmed to this alpha while an ad is due.</summary>
    public const float LockedLabelAlpha = 0.5f;

    /// <summary>Seconds the end panel takes to fade in.</summary>
    public const float EndPanelFade = 0.1f;

    /// <summary>Seconds the end panel's window then takes to grow to full size.</summary>
    public const float EndWindowGrow = 0.3f;

    /// <summary>Seconds the rewarded-retry offer takes to grow in, or to shrink away.</summary>
    public const float RewardedScale = 0.3f;

    /// <summary>An item's pop-up grows to this scale as it fades in.</summary>
    public const float ItemPopScale = 2.5f;

    /// <summary>An item's pop-up fades in to this alpha.</summary>
    public const float ItemPopAlpha = 0.5f;

    /// <summary>Seconds of an item's pop-up, after which it vanishes at once.</summary>
    public const float ItemPopTime = 0.5f;

    /// <summary>A used-up item's icon with no grey picture of its own is tinted this grey.</summary>
    public const float ItemUsedGrey = 0.5f;

    /// <summary>Seconds the award's character stands before the dragon goes.</summary>
    public const float AwardStand = 1f;

    /// <summary>Seconds the award's dragon takes to shrink away.</summary>
    public const float AwardDragonShrink = 0.5f;

    /// <summary>Seconds after the dragon starts to go before the sparkle.</summary>
    public const float AwardDragonAway = 0.3f;

    /// <summary>Seconds of the sparkle before the item shows.</summary>
    public const float AwardSpark = 0.1f;

    /// <summary>Seconds the won item and its caption take to grow and fade in.</summary>
    public const float AwardReveal = 0.5f;

    /// <summary>Seconds the award's character celebrates before it holds its last pose.</summary>
    public const float AwardHold = 2f;
}
