namespace DragonDesk.Testing;

/// <summary>Thrown where the game logs an error that the running test did not say it expects.</summary>
public sealed class UnexpectedLogError(string message)
    : Exception("an error was logged that the test does not expect (say so with ExpectError): " + message)
{
    public string LoggedMessage { get; } = message;
}
