namespace DragonDesk.Desktop.Platform;

/// <summary>
/// One of the game's own ad cards: a word for the game itself, its web page, or a tip about playing, each with its
/// heading, picture and text, written in Japanese and shown through the game's language table.
/// </summary>
public sealed record HouseCard(HouseCardKind Kind, string Sprite, string Heading, string Body)
{
    public const string TipHeading = "ひとことヒント";

    public static HouseCard Game { get; } = new(HouseCardKind.Game, "ad_game", "ドラゴンデスク",
        "ハンコを押して、書類の山をさばこう！\nボスの腕の見せどころです。");

    /// <summary>The game's web page (the configured maker page), opened from the card's button.</summary>
    public static HouseCard Links { get; } = new(HouseCardKind.Links, "ad_links", "ドラゴンデスクのページ",
        "作り手の紹介や最新のお知らせはこちら。");

    public static IReadOnlyList<HouseCard> Tips { get; } =
    [
        new(HouseCardKind.Tip, "ink_pad", TipHeading, "スタンプは一度インクをつけると\n2回押せます。"),
        new(HouseCardKind.Tip, "mark_circle", TipHeading, "丸のマークには丸、\n四角のマークには四角のスタンプを。"),
        new(HouseCardKind.Tip, "mark_bash_circle", TipHeading, "ギザギザのマークは\n続けて何度も押しましょう。"),
        new(HouseCardKind.Tip, "heart_full", TipHeading, "マークの外や違うスタンプを押すと\nハートが減ります。"),
        new(HouseCardKind.Tip, "boss_joy", TipHeading, "最後の書類まで押し切れば\nステージクリア！"),
    ];

    /// <summary>Every card there is, each once.</summary>
    public static IReadOnlyList<HouseCard> All { get; } = [Game, Links, .. Tips];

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
