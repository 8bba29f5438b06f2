namespace DragonDesk.Desktop.Platform;

/// <summary>One of the game's own ad cards: a tip about playing and the picture beside it.</summary>
public sealed record HouseCard(string Sprite, string TipJa, string TipEn)
{
    /// <summary>The cards, shown in turn.</summary>
    public static IReadOnlyList<HouseCard> All { get; } =
    [
        new("ink_pad", "スタンプは一度インクをつけると2回押せます。", "One inking on the pad is good for two stamps."),
        new("mark_circle", "丸のマークには丸、四角のマークには四角のスタンプを。", "Circle marks take the circle stamp, square marks the square one."),
        new("fly_a", "ハエは上にはじいて追い払いましょう。", "Flick flies upward to shoo them off the paper."),
        new("evil", "書類に居座る子は、ドラゴンの爪でたたき落とそう。", "Strike whoever sits on the paper with the dragon's bare claw."),
        new("heart_full", "マークの外や違うスタンプを押すとハートが減ります。", "A stamp off the marks, or the wrong stamp, costs a heart."),
        new("boss_joy", "最後の書類まで押し切れば、ステージクリア！", "Stamp the last document of the stack to clear the stage!"),
    ];
}
