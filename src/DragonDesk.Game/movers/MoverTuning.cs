namespace DragonDesk.Game.Movers;

/// <summary>The tuning sheet of marks', flies' and obstacle characters' movement and of the two hazards themselves.</summary>
public static class MoverTuning
{
    /// <summary>Speed factor a mover starts with.</summary>
    public const float Speed = 1f;

    /// <summary>Seconds a teleporting mover rests at full size, and a wandering one keeps its heading.</summary>
    public const float Span = 0.5f;

    /// <summary>Half-width of the movement area around the document's centre.</summary>
    public const float XLimit = 2.6f;

    /// <summary>Half-height of the movement area around the document's centre.</summary>
    public const float YLimit = 3.8f;

    /// <summary>World units a mover of speed 1 covers per second: a step per frame is this x speed x frame time.</summary>
    public const float StepRate = 2f;

    /// <summary>A heading is drawn per axis as an integer below this; odd and even pick the two ways.</summary>
    public const int HeadingDraw = 100;

    /// <summary>An obstacle character's pulse swells to this uniform scale and back, without end.</summary>
    public const float EvilPulseScale = 1.2f;

    /// <summary>Seconds of each half of the obstacle character's pulse.</summary>
    public const float EvilPulseHalf = 0.3f;

    /// <summary>Dragon-hand strikes an obstacle character takes unless its record says otherwise.</summary>
    public const int EvilCount = 5;

    /// <summary>A strike lifts the obstacle character's picture this far.</summary>
    public const float StrikeShakeRise = 0.2f;

    /// <summary>Seconds of each half of the strike's shake, up and back.</summary>
    public const float StrikeShakeHalf = 0.05f;

    /// <summary>Seconds a defeated or removed obstacle character takes to fade out.</summary>
    public const float EvilFadeOut = 0.1f;

    /// <summary>The left hand's swat at a flicked fly starts this far below the fly.</summary>
    public const float SwatFrom = 2f;

    /// <summary>The swat ends this far below the fly.</summary>
    public const float SwatTo = 1.5f;

    /// <summary>
    /// A fly's flick area reaches this far past its tap circle (which is about the size the fly is drawn), so a
    /// press a hand's slip beside the fly still takes it.
    /// </summary>
    public const float FlyGrabMargin = 0.2f;

    /// <summary>
    /// Seconds for which the places a fly was drawn at still take a press: a player presses where they saw the fly,
    /// and it has moved on a little by then.
    /// </summary>
    public const float FlyGrabTrail = 0.1f;

    /// <summary>World units per second a departing fly rises.</summary>
    public const float FlyAwayRise = 30f;

    /// <summary>At most this many world units per second of sideways jitter while a fly rises.</summary>
    public const float FlyAwayJitter = 1f;

    /// <summary>A departing fly vanishes once its world y reaches this, well above the view.</summary>
    public const float FlyAwayTop = 20f;

    /// <summary>Seconds each of a fly's two wing frames shows.</summary>
    public const float WingBeat = 0.06f;

    /// <summary>Seconds an obstacle character looks cross after a stamp lands on it.</summary>
    public const float AngryLook = 0.5f;
}
