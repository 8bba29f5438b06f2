namespace DragonDesk.Engine.Services;

/// <summary>The wall clock, for screenshot names and once-in-a-while prompts.</summary>
public interface IClock
{
    DateTime LocalNow { get; }

    DateTime UtcNow { get; }
}
