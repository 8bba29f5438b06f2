using DragonDesk.Desktop.Rendering;

namespace DragonDesk.Desktop.Tests.Rendering;

public sealed class LayoutCacheTests : IDisposable
{
    private const int Size = 32;
    private readonly FontLibrary _fonts = FontLibrary.Load(FontLibrary.DefaultPath);

    public void Dispose() => _fonts.Dispose();

    [Fact]
    public void A_full_layout_cache_forgets_the_layout_used_longest_ago_and_keeps_the_ones_in_use()
    {
        var layouter = new TextLayouter(capacity: 3);
        TextLayout Layout(string text) => layouter.Layout(text, _fonts.Get(Size), Size, 0f);
        var title = Layout("タイトル");
        var timer = Layout("45.00");
        var hearts = Layout("ハート");

        // The title and the hearts are drawn again; a new line then pushes out the timer, the one left unused.
        Assert.Same(title, Layout("タイトル"));
        Assert.Same(hearts, Layout("ハート"));
        var message = Layout("ハンコください！");

        Assert.Equal(3, layouter.CachedCount);
        Assert.Same(title, Layout("タイトル"));
        Assert.Same(hearts, Layout("ハート"));
        Assert.Same(message, Layout("ハンコください！"));
        Assert.NotSame(timer, Layout("45.00"));
    }

    [Fact]
    public void An_entry_in_use_outlives_any_number_of_passing_ones_and_the_cache_never_outgrows_its_capacity()
    {
        var cache = new LruCache<int, string>(4);
        cache.Add(0, "0");
        for (var i = 1; i < 100; i++)
        {
            cache.Add(i, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(cache.TryGet(0, out _), $"the entry in use was forgotten after {i} others");
            Assert.InRange(cache.Count, 1, 4);
        }

        Assert.True(cache.TryGet(99, out var last));
        Assert.Equal("99", last);
        Assert.False(cache.TryGet(50, out _));
    }
}
