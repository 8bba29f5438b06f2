using System.Text.RegularExpressions;
using DragonDesk.Engine.Input;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Info;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Tests.Scenes;

/// <summary>The title's own pages: the about pages with every licence, and the privacy pages.</summary>
[Collection(GlobalStateCollection.Name)]
public partial class InfoBookTests
{
    [Fact]
    public void Every_licence_the_packages_carry_is_listed_and_read_in_full_on_the_about_pages()
    {
        var shipped = Directory.GetFiles(Path.Combine(Repository.Root, "packaging", "licenses"), "*.txt").Select(Path.GetFileName).Order();
        Assert.Equal(shipped, Credits.Parts.Select(p => p.TextName).Where(n => n is not ("OFL.txt" or "dotnet-LICENSE.txt")).Order());

        var pages = InfoBookBuilder.AboutPages(out var firstPageOf);
        for (var i = 0; i < Credits.Parts.Count; i++)
        {
            var part = Credits.Parts[i];
            var end = i + 1 < Credits.Parts.Count ? firstPageOf[i + 1] : pages.Count;
            var shown = string.Join(" ", pages.Skip(firstPageOf[i]).Take(end - firstPageOf[i]).Select(p => p.Body));
            Assert.All(pages.Skip(firstPageOf[i]).Take(end - firstPageOf[i]), p => Assert.Equal(part.Name, p.Heading));

            // Letter for letter: cut into pages and lines, nothing is lost, added or moved.
            Assert.Equal(Letters(Credits.TextOf(part)), Letters(shown));
        }

        Assert.Contains("SIL OPEN FONT LICENSE", Credits.TextOf(Credits.Parts[0]), StringComparison.Ordinal);
        Assert.DoesNotContain(Credits.Parts.Take(Credits.Parts.Count - 1), p => Credits.TextOf(p) == Credits.MissingText);
    }

    [Fact]
    public void Pages_turn_both_ways_the_contents_open_each_licence_and_the_last_page_the_cross_or_Escape_close_the_book()
    {
        var menus = Menus.Open(SceneNames.Title);
        var book = menus.Find<TitleController>().aboutBook!;
        menus.Click("LinkButton");
        menus.Host.Wait(0.3f);
        Assert.False(book.backButton!.Interactable);

        menus.Click(book.nextButton!);
        Assert.Equal(1, book.Current);
        Assert.True(book.contents!.ActiveSelf);
        menus.Click("Entry3");
        Assert.Equal("OpenAL Soft", book.heading!.Text);
        Assert.Equal([1, 2, book.Current + 1], menus.Events.Of("info.page").Select(e => (int)e["page"]!));
        Assert.StartsWith("GNU LGPL 2 (1/", book.line!.Text, StringComparison.Ordinal);
        Assert.False(book.contents.ActiveSelf);
        Assert.Matches(@"^\d+ / \d+$", book.counter!.Text);
        var at = book.Current;
        menus.Click(book.backButton);
        Assert.Equal(at - 1, book.Current);

        // On the last page the next button closes.
        while (book.Current < book.pages.Count - 1)
        {
            book.Next();
        }

        Assert.Equal("とじる", book.nextButton!.GameObject.GetComponentInChildren<Engine.UI.Label>()!.Text);
        menus.Click(book.nextButton);
        menus.Host.Wait(0.3f);
        Assert.False(book.GameObject.ActiveSelf);

        // It opens at its first page again, and Escape closes it.
        menus.Click("LinkButton");
        menus.Host.Wait(0.3f);
        Assert.Equal(0, book.Current);
        menus.Host.PressKey(Key.Escape);
        menus.Host.Wait(0.3f);
        Assert.False(book.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_long_text_is_cut_into_pages_of_whole_lines_broken_at_spaces()
    {
        var text = string.Join(" ", Enumerable.Repeat("stamp", 50)) + "\n\nhttps://dragondesk.example/" + new string('a', 60);

        var pages = TextPages.Split(text, 10f, 4);

        var lines = pages.SelectMany(p => p.Split('\n')).ToList();
        Assert.All(pages, p => Assert.InRange(p.Split('\n').Length, 1, 4));
        Assert.All(lines, l => Assert.True(TextPages.EmsOf(l) <= 10f, $"\"{l}\" is too long"));
        Assert.DoesNotContain(pages, p => p.StartsWith('\n'));
        Assert.Equal(Letters(text), Letters(string.Join("\n", pages)));
        Assert.Contains(lines, l => l.StartsWith("aaa", StringComparison.Ordinal));
    }

    private static string Letters(string text) => Space().Replace(text, "");

    [GeneratedRegex(@"\s+")]
    private static partial Regex Space();
}
