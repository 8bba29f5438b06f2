namespace DragonDesk.Desktop;

/// <summary>A command line the program cannot act on; its message is the one line the player sees.</summary>
public sealed class CommandLineException(string message) : Exception(message);
