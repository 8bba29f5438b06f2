namespace DragonDesk.Engine.Gestures;

/// <summary>
/// Recogniser thresholds, in pixels of the 1080-wide reference frame and seconds, so they feel the same at any
/// window size. A quick mouse drag is a flick; a slow one is neither flick nor tap.
/// </summary>
public sealed class GestureSettings
{
    public const float ReferenceWidth = 1080f;

    /// <summary>A tap moves less than this between down and up.</summary>
    public float TapMaxDistance { get; set; } = 40f;

    /// <summary>A tap is released within this time.</summary>
    public float TapMaxDuration { get; set; } = 0.6f;

    /// <summary>A flick covers at least this distance...</summary>
    public float FlickMinDistance { get; set; } = 150f;

    /// <summary>...within this time, measured over the last part of the stroke.</summary>
    public float FlickMaxDuration { get; set; } = 0.15f;
}
