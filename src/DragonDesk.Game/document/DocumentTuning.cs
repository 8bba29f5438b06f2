using System.Numerics;

namespace DragonDesk.Game.Document;

/// <summary>The tuning sheet of the desk: marks, impressions, the hand, the failure popups and the reactions.</summary>
public static class DocumentTuning
{
    /// <summary>Hits a bash mark needs unless its record says otherwise.</summary>
    public const int BashReq = 5;

    /// <summary>A bash mark's pulse swells to this uniform scale and back, for its whole life.</summary>
    public const float BashPulseScale = 1.2f;

    /// <summary>Seconds of each half of the bash mark's pulse.</summary>
    public const float BashPulseHalf = 0.3f;

    /// <summary>A bash mark pops to this uniform scale on every hit.</summary>
    public const float BashPopScale = 1.5f;

    /// <summary>Seconds of each half of the pop of a hit that leaves the bash mark open.</summary>
    public const float BashHitPopHalf = 0.05f;

    /// <summary>Seconds of each half of the pop of the hit that completes a bash mark (up, then back to its size).</summary>
    public const float BashDonePop = 0.1f;

    /// <summary>An impression lies on the sheet a little larger than the stamp's face.</summary>
    public const float ImpressionScale = 1.2f;

    /// <summary>The hand is drawn this far from the point its stamp touches.</summary>
    public static readonly Vector3 PressOffset = new(1.3f, -2.4f, 0f);

    /// <summary>Seconds the hand takes back to rest after picking a stamp up.</summary>
    public const float PickUpReturn = 0.1f;

    /// <summary>The hand squeezes to this scale on the ink pad.</summary>
    public const float InkPressScale = 0.95f;

    /// <summary>Seconds of each half of the press on the ink pad (down, then back to rest).</summary>
    public const float InkPressHalf = 0.1f;

    /// <summary>The hand squeezes to this scale on the document.</summary>
    public const float StampPressScale = 0.9f;

    /// <summary>Seconds from the tap to the landing of the stamp, which is when it is judged.</summary>
    public const float StampLanding = 0.1f;

    /// <summary>Seconds the hand takes back to rest after the stamp has landed.</summary>
    public const float StampReturn = 0.1f;

    /// <summary>Seconds a passing failure popup stays up.</summary>
    public const float PopupPass = 0.5f;

    /// <summary>Seconds before a staying failure popup's routine ends; the popup itself stays up.</summary>
    public const float PopupStay = 1.0f;

    /// <summary>The picked stamp's floating icon grows to this scale.</summary>
    public const float StampIconScale = 1.5f;

    /// <summary>Seconds the icon takes to grow.</summary>
    public const float StampIconGrow = 0.1f;

    /// <summary>Seconds after the pick before the icon starts to fade.</summary>
    public const float StampIconFadeDelay = 0.1f;

    /// <summary>Seconds the icon takes to fade out.</summary>
    public const float StampIconFade = 0.1f;

    /// <summary>Seconds the assistant takes to step up to the desk with a document.</summary>
    public const float PutTime = 0.1f;
}
