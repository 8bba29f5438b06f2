namespace DragonDesk.Desktop.Tests.Window;

/// <summary>A table of window cases: like <see cref="WindowFactAttribute"/>, it needs an X display and skips without one.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XScreen.MissingDisplay() is { } reason)
        {
            Skip = reason;
        }
    }
}
