using Xunit.Sdk;

namespace DragonDesk.Testing;

/// <summary>
/// Picture checks that leave evidence: when one fails, the pictures it compared and a diff are written under
/// <see cref="Repository.Results"/>/pictures and the failure names them.
/// </summary>
public static class PictureAssert
{
    /// <summary>Set to 1, the reference checks write each capture as the new reference instead of comparing.</summary>
    public const string RefreshVariable = "DRAGONDESK_REFRESH_PICTURES";

    /// <summary>The command that refreshes the references (see the README).</summary>
    public const string RefreshCommand = "bash scripts/refresh-pictures.sh";

    public static bool Refreshing => Environment.GetEnvironmentVariable(RefreshVariable) == "1";

    public static string ResultsFolder => Path.Combine(Repository.Results, "pictures");

    /// <summary>
    /// Compares the PNG at <paramref name="capturePath"/> with the committed reference <paramref name="referencePath"/>;
    /// with <see cref="RefreshVariable"/> set, the capture is copied over the reference instead.
    /// </summary>
    public static void MatchesReference(string referencePath, string capturePath, PictureTolerance tolerance)
    {
        ArgumentNullException.ThrowIfNull(referencePath);
        ArgumentNullException.ThrowIfNull(capturePath);
        var name = Path.GetFileNameWithoutExtension(referencePath);
        if (Refreshing)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(referencePath)!);
            File.Copy(capturePath, referencePath, overwrite: true);
            return;
        }

        var capture = TestImage.Load(capturePath);
        if (!File.Exists(referencePath))
        {
            var kept = Keep(name, ("capture", capture));
            throw new XunitException($"no reference picture {referencePath}; the capture is at {kept[0]}. Look at it, then make it the reference with {RefreshCommand}");
        }

        Compare(TestImage.Load(referencePath), capture, tolerance, name, $"the reference {referencePath}",
            $". If the change is meant, look at the capture, then refresh the references with {RefreshCommand}");
    }

    /// <summary>Asserts two pictures are the same within <paramref name="tolerance"/>; <paramref name="name"/> names the evidence files.</summary>
    public static void Matches(TestImage expected, TestImage actual, PictureTolerance tolerance, string name, string? expectedIs = null) =>
        Compare(expected, actual, tolerance, name, expectedIs ?? "the expected picture", "");

    private static void Compare(TestImage expected, TestImage actual, PictureTolerance tolerance, string name, string expectedIs, string hint)
    {
        ArgumentNullException.ThrowIfNull(expected);
        ArgumentNullException.ThrowIfNull(actual);
        ArgumentException.ThrowIfNullOrEmpty(name);
        string[] kept;
        if ((expected.Width, expected.Height) != (actual.Width, actual.Height))
        {
            kept = Keep(name, ("expected", expected), ("capture", actual));
            throw new XunitException($"{name}: the capture is {actual.Width}x{actual.Height}, {expectedIs} {expected.Width}x{expected.Height}. Pictures: {string.Join(", ", kept)}{hint}");
        }

        var difference = PictureDifference.Of(expected, actual, tolerance.PerChannel);
        if (difference.Within(tolerance))
        {
            return;
        }

        kept = Keep(name, ("expected", expected), ("capture", actual), ("diff", difference.Diff));
        throw new XunitException(
            $"{name}: {difference.Differing} of {difference.Total} pixels ({difference.Share:P2}) differ from {expectedIs} by more than " +
            $"{tolerance.PerChannel} (at most {tolerance.Share:P2} may; the largest difference is {difference.Largest}). Pictures: {string.Join(", ", kept)}{hint}");
    }

    private static string[] Keep(string name, params (string Role, TestImage Image)[] pictures)
    {
        Directory.CreateDirectory(ResultsFolder);
        var paths = new string[pictures.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            paths[i] = Path.Combine(ResultsFolder, $"{name}.{pictures[i].Role}.png");
            pictures[i].Image.Save(paths[i]);
        }

        return paths;
    }
}
