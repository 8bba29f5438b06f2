namespace DragonDesk.Desktop.Platform;

/// <summary>
/// One of the game's own ad cards: a word for the game itself, its web page, or a tip about playing, each with its
/// heading, picture and text in both languages.
/// </summary>
public sealed record HouseCard(HouseCardKind Kind, string Sprite, string HeadingJa, string HeadingEn, string BodyJa, string BodyEn)
{
    private const string TipJa = "ひとことヒント";
    private const string TipEn = "A quick tip";

    public static HouseCard Game { get; } = new(HouseCardKind.Game, "ad_game", "ドラゴンデスク", "Dragon Desk",
        "ハンコを押して、書類の山をさばこう！\nボスの腕の見せどころです。", "Stamp your way through the paper stack,\nboss: the desk is yours!");

    /// <summary>The game's web page (the configured maker page), opened from the card's button.</summary>
    public static HouseCard Links { get; } = new(HouseCardKind.Links, "ad_links", "ドラゴンデスクのページ", "Dragon Desk on the web",
        "作り手の紹介や最新のお知らせはこちら。", "Who made the game, and the latest news.");

    public static IReadOnlyList<HouseCard> Tips { get; } =
    [
        new(HouseCardKind.Tip, "ink_pad", TipJa, TipEn, "スタンプは一度インクをつけると\n2回押せます。", "One inking on the pad is good\nfor two stamps."),
        new(HouseCardKind.Tip, "mark_circle", TipJa, TipEn, "丸のマークには丸、\n四角のマークには四角のスタンプを。", "Circle marks take the circle stamp,\nsquare marks the square one."),
        new(HouseCardKind.Tip, "mark_bash_circle", TipJa, TipEn, "ギザギザのマークは\n続けて何度も押しましょう。", "A jagged mark wants\nseveral quick stamps."),
        new(HouseCardKind.Tip, "heart_full", TipJa, TipEn, "マークの外や違うスタンプを押すと\nハートが減ります。", "A stamp off the marks, or the wrong\nstamp, costs a heart."),
        new(HouseCardKind.Tip, "boss_joy", TipJa, TipEn, "最後の書類まで押し切れば\nステージクリア！", "Stamp the last document of the stack\nto clear the stage!"),
    ];

    /// <summary>The cards in the order they are shown: the game, a tip, the web page (when there is one), a tip, ...</summary>
    public static IReadOnlyList<HouseCard> Rotation(bool withLinks)
    {
        var cards = new List<HouseCard> { Game };
        for (var i = 0; i < Tips.Count; i++)
        {
            cards.Add(Tips[i]);
            if (i == 0 && withLinks)
            {
                cards.Add(Links);
            }
        }

        return cards;
    }
}
