using DragonDesk.Desktop.Rendering;
using DragonDesk.Engine.Hosting.Doubles;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>
/// The atlas density the art opens at is one whose pages are in the art folder: the packages leave out the double
/// pages, and a picture of any height draws from the densest pages they have.
/// </summary>
public class AtlasChoiceTests
{
    private static readonly string BuiltArt = Path.Combine(Path.GetDirectoryName(TheProgram.Path)!, "content", "art");

    public static TheoryData<float[], int, float, string?> Choices => new()
    {
        // As packed: half and reference pages. A window's picture is drawn at most MaxPictureRows tall, from the half pages;
        // a picture drawn at its own size (a script's screen, a saved picture) may want the reference or the double ones.
        { [0.5f, 1f], 960, 0.5f, null },
        { [0.5f, 1f], 2160, 1f, null },
        { [0.5f, 1f], DesktopGame.MaxPictureRows, 0.5f, null },
        { [0.5f, 1f], 3840, 1f, "INFO the art has no atlas.2x.bin; a picture 3840 rows tall draws from the 1x pages" },

        // As built in the source tree: every density.
        { [0.5f, 1f, 2f], DesktopGame.MaxPictureRows, 0.5f, null },
        { [0.5f, 1f, 2f], 3840, 2f, null },

        // Only the half pages: the largest there is, for a window of any size.
        { [0.5f], 2160, 0.5f, "INFO the art has no atlas.1x.bin; a picture 2160 rows tall draws from the 0.5x pages" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_art_opens_at_the_densest_pages_the_picture_wants_among_those_present(float[] present, int pictureHeight, float density, string? logged)
    {
        using var folder = ArtWith(present);
        var log = new MemoryLog();

        var art = PreparedArt.Start(folder.Path, log, pictureHeight);
        try
        {
            Assert.NotNull(art.Atlas);
            Assert.Equal(density, art.Atlas.Density);
            Assert.Equal(present, art.Manifest!.Densities);
            Assert.Equal(logged is null ? [] : [logged], log.Lines);
        }
        finally
        {
            art.Atlas?.Dispose();
        }
    }

    [Fact]
    public void Art_without_any_of_its_pages_says_so_and_loads_its_pictures_one_by_one()
    {
        using var folder = ArtWith([]);
        var log = new MemoryLog();

        var art = PreparedArt.Start(folder.Path, log, 960);

        Assert.Null(art.Atlas);
        Assert.Contains("has none of its atlas pages (atlas.0.5x.bin, atlas.1x.bin, atlas.2x.bin); pictures load one by one", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.True(art.Catalog.Count > 0, "the sprite sizes are known without the pages");
    }

    /// <summary>An art folder with the built sprite list and the built pages of only these densities (linked, not copied).</summary>
    private static ScratchFolder ArtWith(float[] densities)
    {
        var folder = new ScratchFolder();
        File.Copy(Path.Combine(BuiltArt, SpriteManifest.FileName), folder.File(SpriteManifest.FileName));
        foreach (var d in densities)
        {
            var name = AtlasFileReader.FileName(d);
            File.CreateSymbolicLink(folder.File(name), Path.Combine(BuiltArt, name));
        }

        return folder;
    }
}
