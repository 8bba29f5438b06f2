using System.Numerics;
using DragonDesk.Engine.Rendering;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

[Collection(GlobalStateCollection.Name)]
public class StampingTests
{
    private static readonly Vector2 Outside = new(2.6f, 3.4f);

    /// <summary>
    /// A verdict case: the stage, whether the stamp is inked, where it lands, and what must follow, the assistant's
    /// line and the popup's heading written out in each language.
    /// </summary>
    private sealed record Verdict(
        DocmentArray Stage,
        int Stamp,
        bool Inked,
        Vector2 At,
        Status Status,
        (string Japanese, string English) Line,
        NG? Popup,
        int Hearts,
        string[] Sounds,
        bool Ends = false);

    private static readonly (string, string) NoInk = ("朱肉ついてないです！", "There's no ink!");
    private static readonly (string, string) Request = ("ハンコください！", "Stamp, please!");

    private static readonly Dictionary<string, Verdict> Verdicts = new()
    {
        ["dry stamp outside"] = new(Of(Doc(Circle(0, 0))), 0, false, Outside, Status.Nothing, NoInk, NG.Color, 3, ["warning"]),
        ["dry stamp on the mark"] = new(Of(Doc(Circle(0, 0))), 0, false, Vector2.Zero, Status.Nothing, NoInk, NG.Color, 3, ["warning"]),
        ["out of range"] = new(Of(Doc(Circle(0, 0))), 0, true, Outside, Status.OutRange, ("押す場所違います！", "Wrong spot!"), NG.Out, 2, ["pon", "ng"]),
        ["mistake"] = new(Of(Doc(Square(0, 0))), 0, true, Vector2.Zero, Status.Mistake, ("ハンコ違います！", "Wrong stamp!"), NG.Miss, 2, ["pon", "ng"]),
        ["proceed"] = new(Of(Doc(Circle(-1.5f, 0), Circle(1.5f, 0))), 0, true, new(-1.5f, 0), Status.Proceed, Request, null, 3, ["pon"]),
        ["correct"] = new(Of(Doc(Square(0, 0)), Doc(Square(0, 0))), 1, true, Vector2.Zero, Status.Correct, ("次のお願いします！", "Next one, please!"), null, 3, ["pon"]),
        ["correct on the last document"] = new(Of(Doc(Square(0, 0))), 1, true, Vector2.Zero, Status.Correct, ("ありがとうございます！", "Thank you!"), null, 3,
            ["pon", "succes"], Ends: true),
    };

    private static readonly Dictionary<NG, (string Japanese, string English)> Headings = new()
    {
        [NG.Color] = ("朱肉がついてない！", "No ink!"),
        [NG.Out] = ("押す場所ちがい！", "Wrong spot!"),
        [NG.Miss] = ("ハンコちがい！", "Wrong stamp!"),
    };

    public static TheoryData<string, Language> VerdictNames
    {
        get
        {
            var cases = new TheoryData<string, Language>();
            foreach (var name in Verdicts.Keys)
            {
                cases.Add(name, Language.Japanese);
                cases.Add(name, Language.English);
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(VerdictNames))]
    public void Each_verdict_shows_its_message_popup_and_sound_and_costs_what_it_must(string name, Language language)
    {
        var v = Verdicts[name];
        var scene = PlayScene.Playing(v.Stage, before: () => Texts.Current = language);
        scene.Pick(v.Stamp);
        if (v.Inked)
        {
            scene.Ink();
        }

        var ng = scene.Gc.nGPanel!;
        scene.Sounds.Clear();
        var doc = scene.Doc;
        scene.Stamp(v.At);

        Assert.Equal(v.Status, doc.status);
        Assert.Equal(InThe(language, v.Line), scene.Gc.messageText!.Text);
        Assert.Equal(v.Hearts, scene.Hearts);
        Assert.Equal(v.Sounds, scene.Sounds);
        Assert.Equal(v.Popup is not null, ng.show);
        if (v.Popup is { } popup)
        {
            var shown = PopupFor(ng, popup);
            Assert.True(shown.ActiveSelf);
            Assert.Equal(InThe(language, Headings[popup]), shown.FindChild("Heading")!.GetComponent<TextRenderer>()!.Text);
        }

        Assert.Equal(v.Ends, scene.Gc.stageEnd);
        Assert.Equal(v.Ends, GlobalData.stage_result);
    }

    [Fact]
    public void A_dry_stamp_costs_no_ink_and_leaves_the_document_in_play()
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(0, 0))));
        scene.Pick(0);
        var trace = scene.Record();
        scene.Stamp(Outside);

        // The trace ends where the sheet stands: open again, as the warning leaves it.
        Assert.Equal(nameof(Status.Nothing), (string?)trace.Of("status").Last()["status"]);
        Assert.Equal(0, scene.Gc.mark!.LevelOf(0));
        scene.Host.Wait(1f);
        Assert.Equal(Status.Nothing, scene.Doc.status);
        Assert.True(scene.Doc.Enabled);
    }

    [Fact]
    public void A_costly_stamp_with_lives_left_spends_ink_and_has_the_document_reset_and_returned()
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(-1.5f, 0), Circle(1.5f, 0))));
        scene.Pick(0);
        scene.Ink();
        scene.Stamp(new Vector2(-1.5f, 0));
        var doc = scene.Doc;
        var place = doc.Transform.Position;
        scene.Stamp(Outside);
        Assert.Equal(0, scene.Gc.mark!.LevelOf(0));

        // Out of play for 0.8 s, then back where it lay, reset and open again.
        scene.Host.Wait(0.7f);
        Assert.False(doc.Enabled);
        scene.Host.Wait(0.2f);
        Assert.True(doc.Enabled);
        Assert.Equal(Status.Nothing, doc.status);
        Assert.All(doc.marks, m => Assert.False(m.comp));
        Assert.Empty(scene.Impressions(doc));
        Assert.Equal(place, doc.Transform.Position);
        Assert.Same(doc.GameObject, scene.Gc.documents!.GetChild(0).GameObject);
    }

    [Fact]
    public void Losing_the_last_heart_ends_the_stage_and_the_failure_popup_stays()
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(0, 0))), hard: true);
        scene.Pick(0);
        scene.Ink();
        scene.Sounds.Clear();
        scene.Stamp(Outside);

        var gc = scene.Gc;
        Assert.Equal(0, scene.Hearts);
        Assert.True(gc.stageEnd);
        Assert.False(GlobalData.stage_result);
        Assert.Equal(MyStrings.failed, gc.messageText!.Text);
        Assert.Equal(["pon", "failed", "ng"], scene.Sounds);

        // The document is not taken back, and the popup is still up when the end panel opens.
        scene.Host.Wait(1.9f);
        Assert.Equal(Status.OutRange, scene.Doc.status);
        Assert.True(gc.nGPanel!.ngPopOut!.ActiveSelf);
        scene.Host.Wait(0.2f);
        Assert.True(gc.endPanel!.ActiveSelf);
        Assert.Equal("ステージ 1 失敗！", gc.endText!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bash_hit_sounds_and_spends_no_ink_with_or_without_ink(bool inked)
    {
        var scene = PlayScene.Playing(Of(Doc(Bash(RequestStamp.Circle, 0, 0), Circle(2, 3, 0.5f))));
        scene.Pick(0);
        if (inked)
        {
            scene.Ink();
        }

        scene.Sounds.Clear();
        scene.Stamp(Vector2.Zero);

        Assert.Equal(["pon"], scene.Sounds);
        Assert.Equal(inked ? 2 : 0, scene.Gc.mark!.LevelOf(0));
        Assert.Equal(1, scene.Doc.marks[0].bashCount);
        Assert.Equal(Status.Proceed, scene.Doc.status);
    }

    [Fact]
    public void A_finished_bash_mark_settles_back_to_its_size_so_a_stamp_beside_it_costs_a_heart_then_and_after_a_reset()
    {
        // 1.3 radii from the centre: outside the pulse's widest circle (1.2 radii), inside the last hit's pop (1.5).
        const float radius = 0.9f;
        var beside = new Vector2(1.3f * radius, 0f);
        var scene = PlayScene.Playing(Of(Doc(Bash(RequestStamp.Circle, 0, 0, radius: radius), Circle(2.5f, 3f, 0.5f))));
        var bash = scene.Doc.marks[0];
        scene.Pick(0);
        scene.Ink();
        for (var hit = 0; hit < bash.bashReq; hit++)
        {
            scene.Stamp(Vector2.Zero);
        }

        Assert.True(bash.comp);
        scene.Host.Wait(0.3f);
        scene.Stamp(beside);
        Assert.Equal((Status.OutRange, 2), (scene.Doc.status, scene.Hearts));

        // Reopened by the reset, it takes no hit from there either.
        scene.Host.Wait(1f);
        Assert.False(bash.comp);
        Assert.Equal(1f, bash.Size);
        scene.Stamp(beside);
        Assert.Equal((0, Status.OutRange, 1), (bash.bashCount, scene.Doc.status, scene.Hearts));
    }

    [Fact]
    public void The_dragon_hand_strikes_but_prints_nothing()
    {
        var scene = PlayScene.Playing(Of(Doc(Any(0, 0))));
        scene.Pick(2);
        scene.Sounds.Clear();
        var hand = scene.Gc.hand!.Transform;
        scene.TapDoc(Vector2.Zero);

        Assert.Equal(["hunmer"], scene.Sounds);
        Assert.NotEqual(scene.Gc.rightHnadPoint, hand.Position);
        scene.Host.Wait(0.3f);
        Assert.Equal(Status.Nothing, scene.Doc.status);
        Assert.Empty(scene.Impressions(scene.Doc));
        Assert.False(scene.Doc.marks[0].comp);
    }

    [Fact]
    public void Tapping_before_any_stamp_is_picked_does_nothing()
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(0, 0))));
        scene.Sounds.Clear();
        var hand = scene.Gc.hand!.Transform.Position;
        scene.Ink();
        scene.Stamp(Vector2.Zero);

        Assert.Empty(scene.Sounds);
        Assert.Equal(hand, scene.Gc.hand!.Transform.Position);
        Assert.Empty(scene.Impressions(scene.Doc));
        Assert.Equal(Status.Nothing, scene.Doc.status);
    }

    [Fact]
    public void Picking_the_dragon_hand_takes_then_roars_and_pops_up()
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(0, 0))));
        scene.Sounds.Clear();
        scene.Pick(2);

        Assert.Equal(["take", "roar"], scene.Sounds);
        Assert.Equal(2, scene.Gc.stamp);
        Assert.True(scene.Gc.popDragon!.ActiveSelf);
        Assert.True(scene.Gc.popStamp!.ActiveSelf);
        scene.Host.Wait(0.4f);
        Assert.False(scene.Gc.popDragon.ActiveSelf);
        Assert.False(scene.Gc.popStamp.ActiveSelf);
    }

    [Theory]
    [InlineData("", false, 0.3f)]
    [InlineData("ハンコください！", true, 1.1f)]
    [InlineData("ありがとうございます！", true, 1.4f)]
    public void The_balloon_grows_with_its_line_and_hides_when_empty(string line, bool shown, float width)
    {
        var scene = PlayScene.Open(Of(Doc(Circle(0, 0))));
        scene.Gc.SetMessage(line);

        Assert.Equal(shown, scene.Gc.messageBloon!.ActiveSelf);
        Assert.Equal(width, scene.Gc.messageBloon.Transform.LocalScale.X, 5);
        Assert.Equal(0.5f, scene.Gc.messageBloon.Transform.LocalScale.Y);
    }

    private static string InThe(Language language, (string Japanese, string English) text) =>
        language == Language.English ? text.English : text.Japanese;

    private static Engine.GameObject PopupFor(NGPanel ng, NG reason) => reason switch
    {
        NG.Out => ng.ngPopOut!,
        NG.Color => ng.ngPopColor!,
        NG.Miss => ng.ngPopMiss!,
        _ => throw new ArgumentOutOfRangeException(nameof(reason)),
    };
}
