using System.Numerics;
using DragonDesk.Engine.Rendering;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

/// <summary>The equipped item in play: the three that are used, the three that only change rules, and the slot.</summary>
[Collection(GlobalStateCollection.Name)]
public class ItemTests
{
    private static readonly Vector2 FlyAt = new(-1.5f, 2f);
    private static readonly Vector2 EvilAt = new(1.5f, 2f);

    public enum When
    {
        FullHearts,
        LostHeart,
        UsedTwice,
        BeforeFirstDocument,
        AfterStageEnd,
    }

    /// <summary>What one use (or two) of an item did: sounds, hearts, whether the hazards are still there, spent.</summary>
    public sealed record Outcome(int Sounds, int Hearts, bool FlyStays, bool EvilStays, bool Spent);

    public static TheoryData<int, When, Outcome> Uses => new()
    {
        // The roar: every fly leaves, as often as the player likes; it still roars with no document in play.
        { 2, When.FullHearts, new(1, 3, false, true, false) },
        { 2, When.LostHeart, new(1, 2, false, true, false) },
        { 2, When.UsedTwice, new(2, 3, false, true, false) },
        { 2, When.BeforeFirstDocument, new(1, 3, true, true, false) },
        { 2, When.AfterStageEnd, new(0, 2, true, true, false) },

        // The heart: one lost heart back, once a stage.
        { 3, When.FullHearts, new(0, 3, true, true, false) },
        { 3, When.LostHeart, new(1, 3, true, true, true) },
        { 3, When.UsedTwice, new(1, 2, true, true, true) },
        { 3, When.BeforeFirstDocument, new(0, 3, true, true, false) },
        { 3, When.AfterStageEnd, new(0, 2, true, true, false) },

        // The jewel: flies and obstacle characters gone at once, once a stage; nothing to clear before the first document.
        { 6, When.FullHearts, new(1, 3, false, false, true) },
        { 6, When.LostHeart, new(1, 2, false, false, true) },
        { 6, When.UsedTwice, new(1, 3, false, false, true) },
        { 6, When.BeforeFirstDocument, new(0, 3, true, true, false) },
        { 6, When.AfterStageEnd, new(0, 2, true, true, false) },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void An_item_used_does_what_its_rule_says_and_no_more(int item, When when, Outcome expected)
    {
        var scene = PlayScene.Open(FreeInk(Hazards()), before: () => GlobalData.SetLastItem(item));
        var sound = item switch { 2 => "howl", 3 => "hart", _ => "flash" };
        if (when != When.BeforeFirstDocument)
        {
            scene.PressStart();
        }
        else
        {
            scene.Click(scene.Gc.startButton!);
            scene.Host.Step(5);
            Assert.Null(scene.Gc.document);
        }

        // With the heart item, using it twice follows two lost hearts, so a second use would have one to restore.
        var lost = when switch
        {
            When.LostHeart or When.AfterStageEnd => 1,
            When.UsedTwice when item == 3 => 2,
            _ => 0,
        };
        for (var i = 0; i < lost; i++)
        {
            scene.Gc.lifeController!.CutLife();
        }

        if (when == When.AfterStageEnd)
        {
            scene.Gc.LifeLost();
            scene.Host.Step();
        }

        scene.Sounds.Clear();
        UseByTap(scene);
        scene.Host.Step(2);
        if (when == When.UsedTwice)
        {
            UseByTap(scene);
            scene.Host.Step(2);
        }

        var doc = scene.Gc.documents!.GetChild(0).GameObject.GetComponent<DragonDesk.Game.Document.DocumentTask>()!;
        Assert.Equal(expected, new Outcome(
            scene.Sounds.Count(s => s == sound),
            scene.Hearts,
            doc.flys[0].active,
            doc.evils[0].active,
            scene.Gc.itemUsed));
        // A spent item shows its grey picture as drawn, not tinted darker on top.
        var icon = scene.Gc.itemView!.GameObject.GetComponent<ItemButton>()!.Icon!;
        Assert.Equal(Engine.Color.White, icon.Color);
        Assert.Equal(expected.Spent ? $"item_{item}_grey" : $"item_{item}", icon.Sprite!.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_rule_item_or_none_does_nothing_when_used_and_a_rule_item_glows_in_its_slot(int item)
    {
        var scene = PlayScene.Playing(FreeInk(Hazards()), before: () => GlobalData.SetLastItem(item));
        scene.Gc.lifeController!.CutLife();
        scene.Sounds.Clear();
        scene.Host.PressKey(ItemButton.UseKey);
        scene.Host.Step(2);

        Assert.Empty(scene.Sounds);
        Assert.Equal(2, scene.Hearts);
        Assert.True(scene.Doc.flys[0].active && scene.Doc.evils[0].active);
        Assert.False(scene.Gc.itemUsed);
        var slot = scene.Gc.itemView!.GameObject;
        Assert.Equal(item > 0, slot.ActiveSelf);
        if (item > 0)
        {
            Assert.True(slot.Transform.GetChild(item).GameObject.ActiveSelf);
            Assert.True(slot.GetComponent<ItemButton>()!.glow!.ActiveSelf, "a rule item shows as always on");
        }
    }

    [Fact]
    public void The_space_key_uses_the_item_as_the_slot_does()
    {
        var scene = PlayScene.Playing(FreeInk(Hazards()), before: () => GlobalData.SetLastItem(6));
        scene.Host.PressKey(ItemButton.UseKey);
        scene.Host.Step(2);

        Assert.True(scene.Gc.itemUsed);
        Assert.False(scene.Doc.flys[0].active);
        Assert.False(scene.Gc.itemView!.GameObject.GetComponent<ItemButton>()!.glow!.ActiveSelf);
    }

    [Fact]
    public void The_jewel_is_kept_on_a_document_with_nothing_left_to_clear_and_clears_the_next()
    {
        var scene = PlayScene.Playing(FreeInk(Hazards(), Hazards()), before: () => GlobalData.SetLastItem(6));
        scene.Flick(FlyAt, FlyAt + new Vector2(0, 3));
        scene.Pick(2);
        for (var strike = 0; strike < 5; strike++)
        {
            scene.Stamp(EvilAt);
        }

        Assert.False(scene.Doc.flys[0].active || scene.Doc.evils[0].active);
        scene.Sounds.Clear();
        UseByTap(scene);
        scene.Host.Step(2);
        Assert.DoesNotContain("flash", scene.Sounds);
        Assert.False(scene.Gc.itemUsed);

        scene.Pick(0);
        scene.Stamp(new Vector2(0, -2));
        scene.Flick(new Vector2(2f, -3f), new Vector2(-2.5f, -3f));
        scene.Host.Wait(1f);
        Assert.Equal(2, scene.Gc.task);
        UseByTap(scene);
        scene.Host.Step(2);
        Assert.Contains("flash", scene.Sounds);
        Assert.True(scene.Gc.itemUsed);
        Assert.False(scene.Doc.flys[0].active || scene.Doc.evils[0].active);
    }

    [Fact]
    public void The_heart_comes_back_at_the_end_of_the_row_with_its_pop_up_and_its_flying_heart()
    {
        var scene = PlayScene.Playing(FreeInk(Hazards()), before: () => GlobalData.SetLastItem(3));
        var life = scene.Gc.lifeController!;
        life.CutLife();
        var place = life.GetLastHartPos();
        UseByTap(scene);
        scene.Host.Step();

        var pop = scene.Gc.popHart!;
        Assert.True(pop.ActiveSelf);
        var effect = Assert.Single(scene.World.Roots, r => r.Name == "HartFx" && r.IsAlive && r.Transform.Position.X < 50f);
        var flying = effect.Children[1];
        Assert.NotNull(flying.GetComponent<HeartFlight>());
        scene.Host.Wait(0.45f);
        Assert.True(Vector2.Distance(Flat(flying.Transform.Position), Flat(place)) < 0.01f, "the heart flies to where the restored heart stands");
        Assert.True(Vector2.Distance(Flat(life.harts[^1].Transform.Position), Flat(place)) < 0.01f);

        // The pop-up grows to two and a half times while it fades in to half, then rests hidden, whole and clear.
        scene.Host.Wait(0.1f);
        Assert.False(pop.ActiveSelf);
        Assert.Equal(Vector3.One, pop.Transform.LocalScale);
        Assert.Equal(0f, pop.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void An_item_pop_up_grows_and_fades_in_over_half_a_second()
    {
        var scene = PlayScene.Playing(FreeInk(Hazards()), before: () => GlobalData.SetLastItem(2));
        UseByTap(scene);
        scene.Host.Wait(0.25f);
        var pop = scene.Gc.popHoukou!;
        var sprite = pop.GetComponent<SpriteRenderer>()!;
        Assert.InRange(pop.Transform.LocalScale.X, 1.5f, 2.4f);
        Assert.InRange(sprite.Color.A, 0.2f, 0.49f);
        scene.Host.Wait(0.3f);
        Assert.False(pop.ActiveSelf);
    }

    [Fact]
    public void A_sideways_or_downward_flick_on_a_live_fly_still_lets_the_finished_document_go_in_a_later_frame()
    {
        foreach (var way in new[] { new Vector2(2.5f, 0f), new Vector2(0f, -2.5f) })
        {
            var scene = PlayScene.Playing(FreeInk(Hazards(), Doc(Circle(0, -2))));
            scene.Pick(0);
            scene.Stamp(new Vector2(0, -2));
            Assert.Equal(Status.Correct, scene.Doc.status);

            scene.Flick(FlyAt, FlyAt + way);
            Assert.True(scene.Doc.flys[0].active, "a flick that is not upward leaves the fly");
            scene.Host.Step();
            Assert.False(scene.Gc.flyAway);

            scene.Flick(new Vector2(2f, -3f), new Vector2(-2.5f, -3f));
            scene.Host.Wait(0.3f);
            Assert.Equal(2, scene.Gc.task);
        }
    }

    // One mark, one still fly and one still obstacle character, apart from each other.
    private static DocumentRecord Hazards() => new(
        "doc_paper_a",
        [Circle(0, -2)],
        [new FlyRecord(FlyAt, 0.6f, FlyType.None, MoverRecord.Default)],
        [new EvilRecord(EvilAt, 0.6f, 5, EvilRecord.DefaultSprite, EvilType.None, MoverRecord.Default)]);

    private static void UseByTap(PlayScene scene) => scene.Host.TapWorld(scene.Gc.itemView!.Position);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
