using System.Numerics;
using DragonDesk.Engine;

namespace DragonDesk.Game.Content.Builders;

/// <summary>
/// Where everything of the play scene stands. World positions are in units of the 9 x 16 portrait view (x -4.5..4.5,
/// y -8..8); z orders the world from the far room (20) to the near popups (-5). Canvas values are reference pixels
/// of the 1080 x 1920 frame.
/// </summary>
public static class PlayLayout
{
    // Depths, far to near.
    public const float RoomZ = 20f;
    public const float CharacterZ = 17f;
    public const float DeskZ = 15f;
    public const float BlotterZ = 14f;
    public const float TrayZ = -0.5f;
    public const float ArmZ = -0.3f;
    public const float HandZ = -2f;
    public const float HudZ = -3f;
    public const float PopZ = -4f;
    public const float NgZ = -5f;

    /// <summary>Popups and pops draw above every other world sprite, whatever their depth.</summary>
    public const int OverlayOrder = 10;

    public static readonly Vector3 Room = new(0f, 0f, RoomZ);
    public static readonly Vector3 Desk = new(0f, -2.6f, DeskZ);
    public static readonly Vector3 Blotter = new(0f, -0.5f, BlotterZ);

    /// <summary>Where the stack lies on the desk: the first document's centre.</summary>
    public static readonly Vector3 DeskSpot = new(0f, -0.4f, 0f);

    // The assistant's arm holds the stack this far right of its own centre, and rests off the left edge.
    public static readonly Vector3 ArmHold = new(2.6f, 0f, -ArmZ);
    public static readonly Vector3 ArmRest = new(-10.5f, DeskSpot.Y, ArmZ);
    public static readonly Vector3 SetPoint = new(DeskSpot.X - ArmHold.X, DeskSpot.Y, ArmZ);

    /// <summary>A finished document slides off the left edge.</summary>
    public static readonly Vector3 RollPoint = new(-10f, DeskSpot.Y - 0.2f, 0f);

    // Stamp tray (three slots) and ink pad along the bottom edge.
    public static readonly Vector3 Tray = new(-2.05f, -6.75f, TrayZ);
    public const float TrayScale = 0.72f;

    /// <summary>The hint hand that shows the flick, about the size of the boss's hand.</summary>
    public const float HintHandScale = 1.3f;
    public const float SlotSpacing = 2.2f;
    public const float DeskStampScale = 0.62f;
    public static readonly Vector3 InkPad = new(1.6f, -6.6f, TrayZ);
    public const float InkPadScale = 0.66f;

    /// <summary>The ink pad's press spot from its centre, at scale 1 (its "press" anchor).</summary>
    public static readonly Vector3 InkPadPress = new(0f, -0.375f, 0f);

    // Hands: where each rests, and where it waits before the stack is in. The left hand only comes in for its strokes
    // (the stamp tray takes the bottom-left corner), so it rests wholly out of view.
    public static readonly Vector3 RightHandRest = new(4.9f, -9.0f, HandZ);
    public static readonly Vector3 RightHandAway = new(7.5f, -12f, HandZ);
    public static readonly Vector3 LeftHandRest = new(-6.6f, -10.2f, HandZ);
    public static readonly Vector3 LeftHandAway = new(-8f, -13f, HandZ);

    /// <summary>The left hand's tip is this far from its centre (mirror of the right hand's).</summary>
    public static readonly Vector3 LeftTip = new(1.3f, 2.4f, 0f);
    public static readonly Vector3 RollStart = new Vector3(2.4f, -2.2f, HandZ) - LeftTip;
    public static readonly Vector3 RollEnd = new Vector3(-2.6f, -2.2f, HandZ) - LeftTip;

    // The right hand's sleeve and the left's, placed wrist on wrist.
    public static readonly Vector3 RightSleeve = new(2.883f, -5.3f, 0.01f);
    public static readonly Vector3 LeftSleeve = new(-2.883f, -5.3f, 0.01f);

    /// <summary>The print template sits on the held stamp's face, small.</summary>
    public const float HeldPrintScale = 0.35f;

    // The ink drops stand in a row above the held stamp's head, clear of the ink pad.
    public const int InkPipCount = 2;
    public static readonly Vector3 InkPipRow = new(0.05f, 0.85f, 0f);
    public const float InkPipSpacing = 0.5f;
    public const float InkPipScale = 1.15f;

    // Characters behind the desk.
    public static readonly Vector3 SubPosition = new(-3.25f, 4.75f, CharacterZ);
    public static readonly Vector3 SubAway = new(-6.5f, 4.75f, CharacterZ);
    public const float SubScale = 0.58f;
    public static readonly Vector3 Boss = new(3.15f, 4.95f, CharacterZ);
    public const float BossScale = 0.52f;

    // Speech balloon: the sprite is scaled by the line's length; the text stands on the balloon's body.
    public static readonly Vector3 Balloon = new(0.05f, 6.05f, HudZ);
    public static readonly Vector3 BalloonText = new(0.05f, 6.25f, HudZ - 0.1f);
    public const float BalloonFontSize = 0.42f;

    // The strip along the top: timer, hearts, hard-mode mark, item icon.
    public static readonly Vector3 TimerPanel = new(-1.05f, 7.35f, HudZ);
    public static readonly Vector3 TimerDigits = new(0.375f, 0.04f, -0.1f);
    public const float TimerFontSize = 0.62f;
    // The hearts' frame keeps its round ends at any width: at hard mode's narrow scale it is just its two ends, which
    // fit one heart, and it stands far enough right to clear the hard-mode badge with the pause button at its corner.
    public static readonly Vector3 LifeWindow = new(2.95f, 7.35f, HudZ);
    public static readonly Vector3 LifeWindowScale = new(0.58f, 0.8f, 1f);
    public static readonly Vector2 LifeWindowEnds = new(86f, 86f);
    public static readonly Vector3 LifeRow = new(2.35f, 7.35f, HudZ - 0.1f);
    public const float HartScale = 0.75f;
    public static readonly Vector3 HardMark = new(1.45f, 7.4f, HudZ);
    public static readonly Vector3 HardText = new(0.18f, 0.04f, -0.1f);
    /// <summary>The badge's face right of its flame, which its word fits in (130 of its 210 pixels).</summary>
    public const float HardTextWidth = 1.08f;
    // The equipped item's slot hangs under the back button, over the window; the icon stands on the slot's icon anchor.
    public static readonly Vector3 ItemView = new(-3.85f, 6.1f, HudZ);
    public const float ItemSlotScale = 0.5f;
    public static readonly Vector2 ItemSlotHit = new(1.6f, 1.6f);
    public static readonly Vector3 ItemIconAt = new(0f, 0.0333f, -0.01f);
    public const int ItemCount = 6;
    public const float ItemGlowScale = 0.2f;
    public const float ItemGlowTurn = 8f;
    public static readonly Color ItemGlowTint = new(1f, 0.85f, 0.4f, 0.9f);

    /// <summary>The restored heart flies in at about the size of the row's hearts.</summary>
    public const float HartFxScale = 0.45f;

    // Failure popups over the middle of the document.
    public static readonly Vector3 NgPanel = new(0f, 0.6f, NgZ);
    public static readonly Vector3 NgReason = new(-1.45f, -0.25f, -0.01f);
    public static readonly Vector3 NgPicture = new(1.45f, -0.25f, -0.01f);

    /// <summary>The heading on the popup's red band (its middle is 179 of the frame's 480 pixels above the centre).</summary>
    public static readonly Vector3 NgHeading = new(0f, 1.49f, -0.02f);
    public const float NgHeadingFontSize = 0.46f;

    /// <summary>The red band's width inside its rounded ends (620 of the frame's 720 pixels), which a heading fits in.</summary>
    public const float NgHeadingWidth = 5.15f;

    public static readonly Vector3 PopDragon = new(0f, 1.5f, PopZ);

    /// <summary>Document sheet size in world units.</summary>
    public static readonly Vector2 Sheet = new(6.5f, 8f);

    /// <summary>
    /// Bash backgrounds by hits taken: the mark warms from white through red to a deep crimson. One colour for each hit
    /// a bash mark may ask for (the stage files allow up to 20).
    /// </summary>
    public static readonly Color[] BashColors =
    [
        new(1f, 0.92f, 0.85f),
        new(1f, 0.8f, 0.68f),
        new(1f, 0.66f, 0.5f),
        new(0.98f, 0.5f, 0.36f),
        new(0.93f, 0.33f, 0.25f),
        new(0.88f, 0.22f, 0.18f),
        new(0.82f, 0.15f, 0.14f),
        new(0.76f, 0.1f, 0.1f),
        new(0.735f, 0.095f, 0.103f),
        new(0.71f, 0.09f, 0.107f),
        new(0.685f, 0.085f, 0.11f),
        new(0.66f, 0.08f, 0.113f),
        new(0.635f, 0.075f, 0.117f),
        new(0.61f, 0.07f, 0.12f),
        new(0.585f, 0.065f, 0.123f),
        new(0.56f, 0.06f, 0.127f),
        new(0.535f, 0.055f, 0.13f),
        new(0.51f, 0.05f, 0.133f),
        new(0.485f, 0.045f, 0.137f),
        new(0.46f, 0.04f, 0.14f),
    ];

    /// <summary>Ink colours by level: dry, one print left, fully inked.</summary>
    public static readonly Color[] InkColors =
    [
        new(0.812f, 0.663f, 0.627f, 0.85f),
        new(0.91f, 0.463f, 0.42f, 0.92f),
        new(0.878f, 0.271f, 0.227f, 1f),
    ];

    public static readonly Color TextInk = new(0.35f, 0.23f, 0.16f);
    public static readonly Color TimerInk = new(0.99f, 0.95f, 0.85f);

    // Interface canvas (reference pixels, y up from the centre unless anchored).
    public static readonly Vector2 BackButton = new(95f, -95f);
    public static readonly Vector2 BackButtonSize = new(150f, 150f);
    public static readonly Vector2 StartWindow = new(0f, 80f);
    public static readonly Vector2 StartWindowSize = new(840f, 640f);
    public static readonly Vector2 StageLabel = new(0f, 214f);
    // The stage's name stands between the number's ribbon and the start button.
    public static readonly Vector2 StageNameLabel = new(0f, 48f);
    public static readonly Vector2 StageNameSize = new(720f, 100f);
    public const float StageNameFontSize = 64f;
    // A daily desk's date stands between the ribbon and its name.
    public static readonly Vector2 DailyDateLabel = new(0f, 124f);
    public static readonly Vector2 DailyDateSize = new(720f, 56f);
    public const float DailyDateFontSize = 40f;
    public static readonly Vector2 LoadErrorLabel = new(0f, 10f);
    public static readonly Vector2 StartButton = new(0f, -140f);
    public static readonly Vector2 StartButtonSize = new(480f, 150f);
    public static readonly Vector2 EndWindowSize = new(840f, 960f);
    // The result line sits on the window's ribbon, the character below it.
    public static readonly Vector2 EndLabel = new(0f, 378f);
    public static readonly Vector2 EndLabelSize = new(500f, 110f);
    public const float EndLabelFontSize = 56f;
    public static readonly Vector2 EndCharacter = new(0f, 130f);
    public static readonly Vector2 EndCharacterSize = new(300f, 280f);
    // The crowned dragon of a full clear, in its own picture's proportions.
    public static readonly Vector2 AllClearCharacterSize = new(300f, 250f);
    public static readonly Vector2 AllClearLabel = new(0f, -60f);
    // The clear's time line stands between the character and the continue button.
    public static readonly Vector2 TimeLabel = new(0f, -64f);
    public static readonly Vector2 TimeLabelSize = new(760f, 60f);
    public const float TimeLabelFontSize = 40f;
    public static readonly Color NewBestInk = new(0.85f, 0.4f, 0.05f);
    public static readonly Color AllClearInk = new(0.85f, 0.45f, 0.1f);
    public static readonly Vector2 ContinueButton = new(0f, -182f);
    public static readonly Vector2 EndButton = new(0f, -345f);
    public static readonly Vector2 WideButtonSize = new(400f, 140f);
    public static readonly Vector2 RewardedWindowSize = new(720f, 560f);
    // The house card's icon stands under the ribbon, the question under it, the answers below.
    public static readonly Vector2 RewardedCard = new(0f, 28f);
    public static readonly Vector2 AdCardIconSize = new(180f, 180f);
    public static readonly Vector2 RewardedLabel = new(0f, -84f);
    public static readonly Vector2 RewardedLabelSize = new(660f, 64f);
    public const float RewardedFontSize = 40f;

    // The heading on the window's blue ribbon (its middle is 187 of the window's 560 pixels above the centre).
    public static readonly Vector2 RewardedRibbon = new(0f, 187f);
    public static readonly Vector2 RibbonLabelSize = new(440f, 90f);
    public const float RibbonFontSize = 52f;
    public static readonly Vector2 RewardedYes = new(-165f, -186f);
    public static readonly Vector2 RewardedNo = new(165f, -186f);
    public static readonly Vector2 SmallButtonSize = new(280f, 120f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.45f);
}
