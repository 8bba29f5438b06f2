namespace DragonDesk.Game.Play;

/// <summary>
/// The rules of the six items. Three change play for the whole stage without being used: the rapid bracelet counts
/// every bash hit twice, the claw every strike on an obstacle character, and the ink-saving bracelet makes every second
/// inked print free. Three are used during a stage: the roar as often as the player likes, the heart and the jewel once
/// a stage each. Items are won one by one by first hard-mode clears.
/// </summary>
public static class ItemRules
{
    /// <summary>Whether an item changes a rule of play for the whole stage instead of being used.</summary>
    public static bool IsRuleItem(int item) =>
        item is PlayTuning.RendaItem or PlayTuning.RekkaItem or PlayTuning.SetuyakuItem;

    /// <summary>How many hits one accepted stamp counts on a bash mark.</summary>
    public static int BashHits(int item) => item == PlayTuning.RendaItem ? 2 : 1;

    /// <summary>How many hits one strike of the claw counts on an obstacle character.</summary>
    public static int StrikeHits(int item) => item == PlayTuning.RekkaItem ? 2 : 1;

    /// <summary>Whether every second inked print costs no ink.</summary>
    public static bool SavesInk(int item) => item == PlayTuning.SetuyakuItem;

    /// <summary>
    /// What using <paramref name="item"/> does now. Nothing happens unless a stage is in <paramref name="play"/>; the
    /// heart needs a lost heart (<paramref name="hearts"/> below <paramref name="startLife"/>), the jewel a document
    /// with flies or obstacle characters still on it (<paramref name="hazards"/>), and both only while the stage's one
    /// use is left.
    /// </summary>
    public static ItemUse UseOf(int item, bool play, bool itemUsed, int hearts, int startLife, bool hazards) =>
        !play ? ItemUse.None : item switch
        {
            PlayTuning.HoukouItem => ItemUse.Roar,
            PlayTuning.HartItem when !itemUsed && hearts < startLife => ItemUse.Heart,
            PlayTuning.HougyokuItem when !itemUsed && hazards => ItemUse.Jewel,
            _ => ItemUse.None,
        };

    /// <summary>Whether a use spends the item for the rest of the stage.</summary>
    public static bool UsesUp(ItemUse use) => use is ItemUse.Heart or ItemUse.Jewel;

    /// <summary>Whether clearing <paramref name="stage"/> awards an item: a hard-mode clear of every fifth stage.</summary>
    public static bool Awards(bool hard, int stage) => hard && PlayTuning.AwardStages.Contains(stage);

    /// <summary>The item a first clear awards, from the saved last stage it raised: stage 5k cleared gives item k.</summary>
    public static int AwardFor(int lastStage) => lastStage switch
    {
        >= 31 => PlayTuning.HougyokuItem,
        >= 26 and <= 29 => PlayTuning.SetuyakuItem,
        >= 21 and <= 24 => PlayTuning.RekkaItem,
        >= 16 and <= 19 => PlayTuning.HartItem,
        >= 11 and <= 14 => PlayTuning.HoukouItem,
        _ => PlayTuning.RendaItem,
    };
}
