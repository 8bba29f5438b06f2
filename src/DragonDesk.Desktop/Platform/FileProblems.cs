using System.Security;

namespace DragonDesk.Desktop.Platform;

/// <summary>The exceptions that mean "the disk said no", as opposed to a bug in our code.</summary>
internal static class FileProblems
{
    public static bool Is(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
