using System.Diagnostics;
using System.Runtime.InteropServices;
using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Hosting.Doubles;

namespace DragonDesk.Desktop.Tests.Platform;

public sealed class BrowserLinksTests
{
    private const string About = "https://dragondesk.example/about";
    private const string Plain = "http://dragondesk.example/plain?a=1&b=%E3%81%82#top";

    private static readonly string[] Configured = [About, Plain, "javascript:alert(1)"];

    private readonly MemoryLog _log = new();
    private readonly List<ProcessStartInfo> _started = [];

    [Theory]
    [InlineData(About, null)]
    [InlineData(Plain, null)]
    [InlineData("https://dragondesk.example/other", "not one of the configured")]
    [InlineData("HTTPS://DRAGONDESK.EXAMPLE/about", "not one of the configured")]
    [InlineData("javascript:alert(1)", "not an absolute http")]
    [InlineData("file:///etc/passwd", "not an absolute http")]
    [InlineData("mailto:boss@dragondesk.example", "not an absolute http")]
    [InlineData("/about", "not an absolute http")]
    [InlineData("dragondesk.example/about", "not an absolute http")]
    [InlineData("--help", "not an absolute http")]
    [InlineData("https://dragondesk.example/about\n--new-window", "U+000A")]
    [InlineData("https://dragondesk.example/about evil", "U+0020")]
    [InlineData("\u202Ehttps://dragondesk.example/about", "U+202E")]
    [InlineData("https://boss:secret@dragondesk.example/about", "user name")]
    [InlineData("https:///about", "names no host")]
    [InlineData("", "empty")]
    [InlineData(null, "empty")]
    public void Only_configured_http_addresses_reach_the_browser(string? url, string? refusal)
    {
        var links = new BrowserLinks(Configured, _log, OSPlatform.Linux, Record, Installed);

        var opened = links.Open(url!);

        Assert.Equal(refusal is null, opened);
        if (refusal is null)
        {
            var info = Assert.Single(_started);
            Assert.Equal(("/usr/bin/xdg-open", false), (info.FileName, info.UseShellExecute));
            Assert.Equal([url!], info.ArgumentList);
            Assert.Empty(_log.Lines);
        }
        else
        {
            Assert.Empty(_started);
            Assert.Contains(refusal, Assert.Single(_log.Errors));
        }
    }

    [Theory]
    [InlineData("LINUX", "/usr/bin/xdg-open", false)]
    [InlineData("OSX", "/usr/bin/open", false)]
    [InlineData("WINDOWS", About, true)]
    public void Each_system_gets_its_own_opener(string platform, string program, bool shell)
    {
        new BrowserLinks([About], _log, OSPlatform.Create(platform), Record, Installed).Open(About);

        var info = Assert.Single(_started);
        Assert.Equal((program, shell), (info.FileName, info.UseShellExecute));
        Assert.Equal(shell ? [] : [About], info.ArgumentList);
    }

    [Fact]
    public void A_failing_opener_is_logged_not_thrown()
    {
        var throwing = new BrowserLinks([About], _log, OSPlatform.Linux, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"), Installed);
        var refusing = new BrowserLinks([About], _log, OSPlatform.Linux, _ => false, Installed);
        var missing = new BrowserLinks([About], _log, OSPlatform.Linux, Record, static _ => null);

        Assert.False(throwing.Open(About));
        Assert.False(refusing.Open(About));
        Assert.False(missing.Open(About));
        Assert.Empty(_started);
        Assert.Collection(_log.Errors, e => Assert.Contains("No such file", e), e => Assert.Contains("did not start", e),
            e => Assert.Contains("xdg-open was not found in the folders of PATH", e));
    }

    private static string? Installed(string name) => "/usr/bin/" + name;

    private bool Record(ProcessStartInfo info)
    {
        _started.Add(info);
        return true;
    }
}
