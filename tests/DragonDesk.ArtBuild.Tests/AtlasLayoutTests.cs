using System.Numerics;

namespace DragonDesk.ArtBuild.Tests;

public class AtlasLayoutTests
{
    public static TheoryData<string, int[]> SpriteSets => new()
    {
        { "one small sprite", [10, 10] },
        { "odd sizes", [75, 33, 1, 1, 121, 7, 150, 150, 88, 89] },
        { "a full-screen picture and small ones", [1080, 1920, 168, 168, 48, 64, 480, 128] },
        { "more than one page holds", Enumerable.Repeat(new[] { 1000, 1000 }, 30).SelectMany(s => s).ToArray() },
    };

    [Theory]
    [MemberData(nameof(SpriteSets))]
    public void Cells_hold_their_sprite_and_border_on_the_grid_within_a_page_and_never_overlap(string set, int[] sizes)
    {
        var sprites = Enumerable.Range(0, sizes.Length / 2)
            .Select(i => new SpriteInfo($"s{i}", sizes[2 * i], sizes[(2 * i) + 1], new Dictionary<string, Vector2>()))
            .ToArray();

        var cells = AtlasLayout.Pack(sprites, out var pages);

        for (var i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            Assert.True(c.Width >= sprites[i].Width + (2 * AtlasLayout.Padding) && c.Height >= sprites[i].Height + (2 * AtlasLayout.Padding), $"{set}: {sprites[i].Name} does not fit its cell");
            Assert.True(c.X % AtlasLayout.Grid == 0 && c.Y % AtlasLayout.Grid == 0 && c.Width % AtlasLayout.Grid == 0 && c.Height % AtlasLayout.Grid == 0, $"{set}: {sprites[i].Name} is off the grid");
            Assert.True(c.X + c.Width <= pages[c.Page].Width && c.Y + c.Height <= pages[c.Page].Height, $"{set}: {sprites[i].Name} spills off page {c.Page}");
            for (var j = 0; j < i; j++)
            {
                var o = cells[j];
                var apart = o.Page != c.Page || o.X >= c.X + c.Width || c.X >= o.X + o.Width || o.Y >= c.Y + c.Height || c.Y >= o.Y + o.Height;
                Assert.True(apart, $"{set}: {sprites[i].Name} overlaps {sprites[j].Name}");
            }
        }

        Assert.All(pages, p => Assert.True(p.Height % AtlasLayout.Grid == 0 && p.Height <= AtlasLayout.PageSize, $"{set}: a page of height {p.Height}"));
    }

    [Fact]
    public void A_sprite_larger_than_a_page_is_refused_by_name()
    {
        var e = Assert.Throws<ArtBuildException>(() => AtlasLayout.Pack([new SpriteInfo("mural", 5000, 100, new Dictionary<string, Vector2>())], out _));

        Assert.Contains("mural", e.Message);
    }
}
