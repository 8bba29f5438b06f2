using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Tests.Content.Stages;

/// <summary>The thirty stage files the game ships: each loads cleanly, can be finished, and keeps to the paper.</summary>
public class ShippedStagesTests
{
    private static readonly Lazy<IReadOnlyList<StageLoadResult>> Shipped = new(() => StageLoader.LoadAll(StageLoader.DefaultFolder));

    private static IEnumerable<(int Stage, DocmentArray Record)> Records() => Shipped.Value.Select(r => (r.Stage, r.Record!));

    private static IEnumerable<(int Stage, int Doc, DocumentRecord D)> Documents() =>
        Records().SelectMany(r => r.Record.documents.Select((d, i) => (r.Stage, i + 1, d)));

    [Fact]
    public void Every_one_of_the_thirty_stage_files_loads_without_a_fault_or_a_warning()
    {
        Assert.Equal(GlobalData.stage_count, Shipped.Value.Count);
        foreach (var result in Shipped.Value)
        {
            Assert.True(result.IsLoaded, $"{result.FileName}: {result.State} {result.Error}");
            Assert.Empty(result.Warnings.Select(w => w.Message));
            Assert.False(string.IsNullOrWhiteSpace(result.Record!.Name), $"{result.FileName} has no name");
        }

        // Names are the players' to remember: no two stages share one.
        Assert.Equal(GlobalData.stage_count, Records().Select(r => r.Record.Name).Distinct().Count());
    }

    [Fact]
    public void Every_mark_asks_for_a_stamp_the_tray_offers_and_every_imp_sits_where_the_claw_is_offered() =>
        Assert.Empty(Records().SelectMany(r => StageRules.Unstampable(r.Record).Select(p => $"stage {r.Stage}, {p}")));

    [Fact]
    public void Nothing_starts_or_moves_off_the_paper() =>
        Assert.Empty(Records().SelectMany(r => StageRules.OffThePaper(r.Record).Select(p => $"stage {r.Stage}, {p}")));

    [Fact]
    public void The_stages_use_every_rule_of_the_desk()
    {
        var all = Records().Select(r => r.Record).ToList();
        var marks = Documents().SelectMany(x => x.D.Marks).ToList();
        var flies = Documents().SelectMany(x => x.D.Flies).ToList();
        var evils = Documents().SelectMany(x => x.D.Evils).ToList();

        Assert.Equal([false, true], all.Select(s => s.gender).Distinct().Order());
        Assert.Equal([false, true], all.Select(s => s.freeShuin).Distinct().Order());
        Assert.Superset(
            new HashSet<string> { "100", "110", "010", "101", "011", "111" },
            all.Select(s => string.Concat(s.activeStamp.Take(3).Select(b => b ? '1' : '0'))).ToHashSet());
        Assert.Superset(Enum.GetValues<MoveType>().ToHashSet(), marks.Select(m => m.Type).ToHashSet());
        Assert.Superset(Enum.GetValues<FlyType>().ToHashSet(), flies.Select(f => f.Type).ToHashSet());
        Assert.Superset(Enum.GetValues<EvilType>().ToHashSet(), evils.Select(e => e.Type).ToHashSet());
        Assert.Superset(Enum.GetValues<RequestStamp>().ToHashSet(), marks.Select(m => m.Request).ToHashSet());
        Assert.Equal(["fly_a", "fly_b"], flies.Select(f => f.Sprite).Distinct().Order());
        Assert.Equal(["evil", "evil_b"], evils.Select(e => e.Sprite).Distinct().Order());
        Assert.Equal((10f, 100f), (all.Min(s => s.timeLimit), all.Max(s => s.timeLimit)));
        Assert.Superset(Enum.GetValues<Tutorial>().Where(t => t != Tutorial.None).ToHashSet(), all.Select(s => s.tutorial).ToHashSet());
    }

    /// <summary>What each page's picture shows, as a test of whether a stage has it.</summary>
    public static TheoryData<Tutorial, string> PagePictures => new()
    {
        { Tutorial.Start, "the male assistant" },
        { Tutorial.Stamp, "the ink pad" },
        { Tutorial.Stamp, "the circle stamp" },
        { Tutorial.Color, "the ink pad" },
        { Tutorial.Color, "the circle stamp" },
        { Tutorial.Bash, "a circle bash mark" },
        { Tutorial.Fly, "a grey fly" },
        { Tutorial.Evil, "the claw" },
        { Tutorial.Evil, "the purple imp" },
    };

    private static readonly Dictionary<string, Func<DocmentArray, bool>> Shows = new()
    {
        ["the male assistant"] = s => !s.gender,
        ["the ink pad"] = s => !s.freeShuin,
        ["the circle stamp"] = s => s.activeStamp[0],
        ["a circle bash mark"] = s => s.documents.Any(d => d.Marks.Any(m => m.Bash && m.Request == RequestStamp.Circle)),
        ["a grey fly"] = s => s.documents.Any(d => d.Flies.Any(f => f.Sprite == "fly_a")),
        ["the claw"] = s => s.activeStamp[StampMark.DragonHand],
        ["the purple imp"] = s => s.documents.Any(d => d.Evils.Any(e => e.Sprite == EvilRecord.DefaultSprite)),
    };

    [Theory]
    [MemberData(nameof(PagePictures))]
    public void A_page_opens_only_on_a_stage_that_has_what_its_picture_shows(Tutorial page, string thing)
    {
        var opening = Assert.Single(Records(), r => r.Record.tutorial == page);
        Assert.True(Shows[thing](opening.Record), $"stage {opening.Stage} opens the {page} page, which shows {thing} the stage does not have");
    }

    /// <summary>Words of a page's text, in either language, that speak of something a stage may lack.</summary>
    private static readonly (string[] Words, string Thing, Func<DocmentArray, bool> Has)[] PageWords =
    [
        (["形のハンコ", "四角", "shape", "square", "wrong stamp"], "both shaped stamps", s => s.activeStamp[0] && s.activeStamp[1]),
        (["朱肉", "ink pad"], "the ink pad", s => !s.freeShuin),
        (["連打", "ギザギザ", "bash", "jagged"], "bash marks", s => s.documents.Any(d => d.Marks.Any(m => m.Bash))),
        (["ハエ", "fly", "flies"], "flies", s => s.documents.Any(d => d.Flies.Count > 0)),
        (["おじゃま", "ドラゴンの手", "imp", "claw"], "imps and the claw", s => s.activeStamp[StampMark.DragonHand] && s.documents.Any(d => d.Evils.Count > 0)),
        (["左へ", "to the left"], "a second document", s => s.documents.Length > 1),
    ];

    [Fact]
    public void A_page_s_text_speaks_only_of_what_the_stage_it_opens_on_has_in_either_language()
    {
        var problems = new List<string>();
        foreach (var page in TutorialPopup.Pages)
        {
            var opening = Records().Single(r => r.Record.tutorial == page.Tutorial);
            foreach (var text in new[] { page.Text, Texts.In(Language.English, page.Text) })
            {
                foreach (var (words, thing, has) in PageWords)
                {
                    if (words.FirstOrDefault(w => text.Contains(w, StringComparison.OrdinalIgnoreCase)) is { } word && !has(opening.Record))
                    {
                        problems.Add($"the {page.Tutorial} page opens on stage {opening.Stage}, which lacks {thing}, and says \"{word}\"");
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_timer_and_the_hearts_are_explained_on_the_first_stage_before_anything_else()
    {
        // Any stage can be lost by the clock or by three stamps off the marks, so the page on both comes first.
        Assert.Equal(Tutorial.Start, Records().First().Record.tutorial);

        // Inking is explained where the ink pad first appears, the choice of stamps where there first is one.
        Assert.Equal(FirstStage(s => !s.freeShuin), Stage(Tutorial.Color));
        Assert.Equal(FirstStage(s => s.activeStamp[0] && s.activeStamp[1]), Stage(Tutorial.Stamp));

        static int Stage(Tutorial t) => Records().Single(r => r.Record.tutorial == t).Stage;
        static int FirstStage(Func<DocmentArray, bool> has) => Records().First(r => has(r.Record)).Stage;
    }
}
