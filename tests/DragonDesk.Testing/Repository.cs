namespace DragonDesk.Testing;

/// <summary>Folders of the source tree the tests run from, found by walking up from the test's own output folder.</summary>
public static class Repository
{
    private static readonly Lazy<string?> FoundRoot = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DragonDesk.sln")))
            {
                return dir.FullName;
            }
        }

        return null;
    });

    /// <summary>The folder holding DragonDesk.sln, or null when the tests run away from their sources.</summary>
    public static string? RootOrNull => FoundRoot.Value;

    public static string Root => FoundRoot.Value ?? throw new DirectoryNotFoundException(
        $"the tests run outside the source tree: no DragonDesk.sln above {AppContext.BaseDirectory}");

    /// <summary>
    /// Where tests leave what helps to understand a failure (captures, diffs): $DRAGONDESK_TEST_RESULTS, else the
    /// TestResults folder at the top of the source tree.
    /// </summary>
    public static string Results =>
        Environment.GetEnvironmentVariable("DRAGONDESK_TEST_RESULTS") is { Length: > 0 } set
            ? Path.GetFullPath(set)
            : Path.Combine(RootOrNull ?? Path.GetTempPath(), "TestResults");
}
