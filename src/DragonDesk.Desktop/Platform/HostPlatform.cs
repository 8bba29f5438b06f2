using System.Runtime.InteropServices;

namespace DragonDesk.Desktop.Platform;

internal static class HostPlatform
{
    /// <summary>The operating system as the services tell them apart: Windows, macOS, otherwise Linux.</summary>
    public static OSPlatform Current =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
