namespace DragonDesk.ArtBuild;

/// <summary>
/// Where each sprite sits in the atlas pages, in pixels of the reference frame. Every cell edge is a multiple of
/// <see cref="Grid"/>, so the same layout holds at every density the pages are made at (half, reference, double)
/// and in the mipmaps under the half-density pages: a sprite keeps one place in texture coordinates at every level.
/// </summary>
public static class AtlasLayout
{
    /// <summary>Cells start and end on this grid (16 reference pixels: 8 at half density, 1 in the third mip below it).</summary>
    public const int Grid = 16;

    /// <summary>Border around each sprite, filled with its edge pixels so filtering never reaches a neighbour.</summary>
    public const int Padding = 8;

    /// <summary>Page width and largest page height at the reference density; pages are cut to the height they use.</summary>
    public const int PageSize = 4096;

    public static IReadOnlyList<AtlasCell> Pack(IReadOnlyList<SpriteInfo> sprites, out IReadOnlyList<(int Width, int Height)> pages)
    {
        var cells = new AtlasCell[sprites.Count];
        var order = Enumerable.Range(0, sprites.Count)
            .OrderByDescending(i => CellSize(sprites[i].PackedHeight))
            .ThenByDescending(i => CellSize(sprites[i].PackedWidth))
            .ThenBy(i => sprites[i].Name, StringComparer.Ordinal)
            .ToArray();

        // Shelves: rows as tall as their tallest sprite, filled left to right, tallest sprites first.
        var pageSizes = new List<(int Width, int Height)>();
        var page = -1;
        var shelfTop = 0;
        var shelfHeight = 0;
        var x = 0;
        foreach (var i in order)
        {
            var w = CellSize(sprites[i].PackedWidth);
            var h = CellSize(sprites[i].PackedHeight);
            if (w > PageSize || h > PageSize)
            {
                throw new ArtBuildException($"{sprites[i].Name}: {sprites[i].Width}x{sprites[i].Height} does not fit a {PageSize} px atlas page");
            }

            if (page < 0 || x + w > PageSize)
            {
                shelfTop += shelfHeight;
                shelfHeight = 0;
                x = 0;
            }

            if (page < 0 || shelfTop + h > PageSize)
            {
                page++;
                pageSizes.Add((PageSize, 0));
                shelfTop = 0;
                shelfHeight = 0;
                x = 0;
            }

            cells[i] = new AtlasCell(page, x, shelfTop, w, h);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
            pageSizes[page] = (PageSize, Math.Max(pageSizes[page].Height, shelfTop + h));
        }

        pages = pageSizes;
        return cells;
    }

    private static int CellSize(int spritePixels) => (spritePixels + (2 * Padding) + Grid - 1) / Grid * Grid;
}

/// <summary>A sprite's cell: its page and rectangle in reference pixels; the sprite itself starts <see cref="AtlasLayout.Padding"/> inside.</summary>
public readonly record struct AtlasCell(int Page, int X, int Y, int Width, int Height);
