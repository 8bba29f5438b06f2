namespace DragonDesk.Desktop.Tests.Window;

/// <summary>A test that opens real windows: it needs an X display (scripts/test.sh provides Xvfb) and skips without one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] tools)
    {
        if (XScreen.MissingDisplay() is { } reason)
        {
            Skip = reason;
        }
        else if (tools.FirstOrDefault(t => !XScreen.HasTool(t)) is { } missing)
        {
            Skip = $"the window check needs the command {missing}, which is not installed";
        }
    }
}
