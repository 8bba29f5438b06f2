using System.Reflection;
using System.Runtime;

namespace DragonDesk.Desktop;

/// <summary>
/// Remembers which methods the start-up compiles, so that the next start compiles them ahead on spare cores while the
/// window and its graphics device are being made (the runtime's multi-core JIT).
/// </summary>
internal static class StartupProfile
{
    private static bool _started;

    public static string Folder { get; } = Path.Combine(Path.GetTempPath(), "dragondesk-" + Environment.UserName);

    /// <summary>One profile per program: the game, its tests and its benchmarks each compile different code.</summary>
    public static string FileName(string program) => program + "-window.jitprofile";

    public static void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        try
        {
            Directory.CreateDirectory(Folder);
            ProfileOptimization.SetProfileRoot(Folder);
            ProfileOptimization.StartProfile(FileName(Assembly.GetEntryAssembly()?.GetName().Name ?? "dragondesk"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only start-up speed depends on it.
        }
    }
}
