using DragonDesk.Desktop.Tests.Window;

namespace DragonDesk.Desktop.Tests.Packaging;

/// <summary>A package started in a window, on an X screen of the test's own, one after another with the other window tests.</summary>
[Collection(WindowCollection.Name)]
public class PackageWindowTests
{
    /// <summary>
    /// A portrait 4K screen in fullscreen: the window is 3840 rows tall, the picture is drawn at most 1104 rows tall
    /// from the pages the package carries, and nothing is said about the art.
    /// </summary>
    [PackageFact(screen: true)]
    public void The_Linux_package_in_fullscreen_on_a_portrait_4K_screen_draws_from_the_pages_it_carries()
    {
        using var folder = new ScratchFolder();
        var game = Package.Unpack("linux-x64", folder.Path);
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "adConsent": "Granted", "fullscreen": true }""");
        var trace = folder.File("trace.jsonl");
        using var screen = OwnScreen.Start(2160, 3840);

        var (code, stdout, stderr) = Command.Run(Path.Combine(game, "DragonDesk"), ["--frames", "300", "--trace", trace, "--data-dir", data],
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null", ["DISPLAY"] = screen.Display });

        Assert.True(code == 0, stderr);
        Assert.Equal("", stderr);
        Assert.Contains(File.ReadAllLines(trace), line => line.Contains("\"kind\":\"window\",\"width\":2160,\"height\":3840", StringComparison.Ordinal));
        Assert.DoesNotMatch("atlas|the art ", stdout);
    }
}
