using DragonDesk.Desktop.Platform;

namespace DragonDesk.Desktop.Tests.Platform;

public sealed class PathProgramsTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    // PATH as "a:b:...": "/x" is the scratch folder's x given in full, "~x" the same folder named from the current
    // folder (a relative entry that does lead there), anything else as written; the folder where it is found, or none
    [InlineData("/run", "run")]
    [InlineData("/plain:/run", "run")]
    [InlineData("/folder:/run", "run")]
    [InlineData("/link", "link")]
    [InlineData("/plain:/folder", null)]
    [InlineData("::.:~run", null)]
    [InlineData("~run:/link", "link")]
    [InlineData(":/run", "run")]
    [InlineData("", null)]
    [InlineData("/missing:/run", "run")]
    public void A_program_is_found_only_in_the_full_folders_of_the_search_path_where_it_may_be_run(string path, string? foundIn)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        MakeFolders();
        var entries = path.Split(':').Select(e => e switch
        {
            ['/', ..] => Path.Combine(_folder.Path, e[1..]),
            ['~', ..] => Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(_folder.Path, e[1..])),
            _ => e,
        });

        var found = PathPrograms.Find("tool", string.Join(':', entries), windows: false);

        Assert.Equal(foundIn is null ? null : Path.Combine(_folder.Path, foundIn, "tool"), found);
    }

    [Fact]
    public void A_name_with_a_folder_is_taken_only_in_full_and_only_when_it_may_be_run()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        MakeFolders();
        var run = Path.Combine(_folder.Path, "run", "tool");

        Assert.Equal(run, PathPrograms.Find(run, "", windows: false));
        Assert.Null(PathPrograms.Find(Path.Combine(_folder.Path, "plain", "tool"), "", windows: false));
        Assert.Null(PathPrograms.Find("run/tool", _folder.Path, windows: false));
        Assert.Null(PathPrograms.Find("", "/usr/bin", windows: false));
    }

    [Fact]
    public void On_windows_a_bare_name_is_a_program_of_its_name_with_exe_in_a_full_folder()
    {
        var system = Directory.CreateDirectory(_folder.File("system")).FullName;
        File.WriteAllText(Path.Combine(system, "clip.exe"), "");
        File.WriteAllText(Path.Combine(system, "xclip.bat"), "");

        Assert.Equal(Path.Combine(system, "clip.exe"), PathPrograms.Find("clip", $";.;system;\"{system}\"", windows: true));
        Assert.Null(PathPrograms.Find("xclip", system, windows: true));
        Assert.Null(PathPrograms.Find("clip", ".;system", windows: true));
    }

    // run/tool may be run, plain/tool may not, folder/tool is a folder, link/tool links to run/tool; the current
    // folder's tool may be run too, and must never be found.
    private void MakeFolders()
    {
        string Folder(string name) => Directory.CreateDirectory(_folder.File(name)).FullName;
        var run = Path.Combine(Folder("run"), "tool");
        File.WriteAllText(run, "#!/bin/sh\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(run, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        File.WriteAllText(Path.Combine(Folder("plain"), "tool"), "#!/bin/sh\n");
        Directory.CreateDirectory(Path.Combine(Folder("folder"), "tool"));
        File.CreateSymbolicLink(Path.Combine(Folder("link"), "tool"), run);
        var here = Path.Combine(Environment.CurrentDirectory, "tool");
        Assert.False(File.Exists(here), $"{here} is in the way of this test");
    }
}
