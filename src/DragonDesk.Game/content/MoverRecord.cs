namespace DragonDesk.Game.Content;

/// <summary>The movement tuning every mover carries: speed factor, pause or turn interval, and the half-size of its area.</summary>
public sealed record MoverRecord(float Speed, float Span, float XLimit, float YLimit)
{
    public const float DefaultSpeed = 1f;
    public const float DefaultSpan = 0.5f;
    public const float DefaultXLimit = 2.6f;
    public const float DefaultYLimit = 3.8f;

    public static MoverRecord Default { get; } = new(DefaultSpeed, DefaultSpan, DefaultXLimit, DefaultYLimit);
}
