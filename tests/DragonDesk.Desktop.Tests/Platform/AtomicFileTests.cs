using DragonDesk.Desktop.Platform;

namespace DragonDesk.Desktop.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Previous_content_becomes_the_backup_only_when_asked()
    {
        var path = _folder.File("data.json");

        AtomicFile.WriteAllText(path, "one");
        AtomicFile.WriteAllText(path, "two");
        AtomicFile.WriteAllText(path, "three", keepBackup: false);

        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + ".bak"));
        Assert.Equal(["data.json", "data.json.bak"], _folder.FilesMatching("*"));
        Assert.Equal((byte)'t', File.ReadAllBytes(path)[0]);
    }

    [Fact]
    public void Failed_replace_throws_and_leaves_no_temporary_file()
    {
        var path = _folder.File("data.json");
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "lost", keepBackup: false));

        Assert.Equal(["data.json"], Directory.GetFileSystemEntries(_folder.Path).Select(entry => Path.GetFileName(entry)!).ToArray());
    }
}
