namespace DragonDesk.Desktop;

/// <summary>
/// The program cannot start for a reason the player can fix (no display, a missing font file). Its message is one
/// plain line meant for the console; the caller prints it and exits with code 2.
/// </summary>
public sealed class StartupException : Exception
{
    public StartupException(string message)
        : base(message)
    {
    }

    public StartupException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
