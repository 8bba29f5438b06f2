using DragonDesk.Desktop.Tests.Window;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>The program's own atlas, as the build made it, loaded into a graphics device at every density.</summary>
[Collection(WindowCollection.Name)]
public sealed class AtlasTests
{
    [WindowFact]
    public void Every_sprite_of_the_built_art_comes_from_its_atlas_page_at_every_density()
    {
        using var folder = new ScratchFolder();
        var art = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(TheProgram.Path)!, "content", "art");
        var report = folder.File("atlas-faults.txt");

        var (code, _, stderr) = TheProgram.RunDll(typeof(AtlasCheck).Assembly.Location, [AtlasCheck.Flag, report, art], timeout: TimeSpan.FromMinutes(2));

        Assert.True(code == 0, "the atlas child failed: " + stderr);
        Assert.Empty(File.ReadAllLines(report));
    }
}
