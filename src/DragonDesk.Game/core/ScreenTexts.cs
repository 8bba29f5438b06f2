using System.Globalization;

namespace DragonDesk.Game.Core;

/// <summary>
/// Every other line the player reads on the play scene's panels and buttons, beside the assistant's lines of
/// <see cref="MyStrings"/>.
/// </summary>
public static class ScreenTexts
{
    public const string Stage = "ステージ ";
    public const string Cleared = " クリア！";
    public const string Failed = " 失敗！";
    public const string Start = "スタート";
    public const string Next = "次へ";
    public const string Retry = "再挑戦";
    public const string ToTitle = "タイトルへ";
    public const string AllCleared = "全ステージクリア！";
    public const string RewardedHeading = "カードで再挑戦";
    public const string RewardedOffer = "カードを見てもう一度挑戦しますか？";
    public const string Yes = "はい";
    public const string No = "いいえ";
    public const string HardMode = "ハード";

    /// <summary>On the panel of a stage that cannot be played (no stage file yet, or a damaged one).</summary>
    public const string StageUnavailable = "このステージはまだ遊べません。\nほかのステージで遊んでね！";

    /// <summary>The pause panel's heading and its three ways on.</summary>
    public const string Paused = "ひとやすみ";
    public const string Resume = "つづける";
    public const string Restart = "やりなおす";

    /// <summary>The notice when a replay watched in the window has reached its end.</summary>
    public const string ReplayOver = "リプレイおわり\nウィンドウを閉じて終わります";

    /// <summary>The notice after S could not save a picture.</summary>
    public const string PictureNotSaved = "スクリーンショットを保存できませんでした";


    /// <summary>The heading of a failure popup, on its red band.</summary>
    public static string NgHeading(NG reason) => reason switch
    {
        NG.Out => "押す場所ちがい！",
        NG.Color => "朱肉がついてない！",
        NG.Time => "時間切れ！",
        NG.Miss => "ハンコちがい！",
        NG.Fly => "ハエがいる！",
        NG.Evil => "おじゃまキャラ！",
        _ => "",
    };

    /// <summary>The daily desk's heading on the title's entry, the start, pause and end panels.</summary>
    public const string Daily = "今日のデスク";

    private const string Weekdays = "日月火水木金土";

    /// <summary>
    /// A day's desk's date on its start panel, in the current language: "2027年1月4日（月）", "Monday 4 January 2027"; the
    /// day is the universal one its stage was made for.
    /// </summary>
    public static string DailyDate(DateOnly day) => Texts.Current == Language.English
        ? day.ToString("dddd d MMMM yyyy", CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{day.Year}年{day.Month}月{day.Day}日（{Weekdays[(int)day.DayOfWeek]}）");

    /// <summary>The start panel's stage label, "ステージ 12", in the current language.</summary>
    public static string StageLabel(int stage) => Texts.Of(Stage) + stage.ToString(CultureInfo.InvariantCulture);

    /// <summary>The notice after S saved a picture, naming its file.</summary>
    public static string PictureSaved(string fileName) => Texts.Format(PictureSavedLine, fileName);

    public const string PictureSavedLine = "スクリーンショットを保存しました\n{0}";

    /// <summary>The end panel's result line, "ステージ 12 クリア！" or "ステージ 12 失敗！", in the current language.</summary>
    public static string ResultLine(int stage, bool cleared) => ResultLine(StageLabel(stage), cleared);

    /// <summary>The end panel's result line after a stage's label as shown ("今日のデスク クリア！").</summary>
    public static string ResultLine(string stageLabel, bool cleared) => stageLabel + Texts.Of(cleared ? Cleared : Failed);
    public const string ClearTime = "タイム ";
    public const string BestTime = "ベスト ";
    public const string NewBest = "ベスト更新！";

    /// <summary>A time as the panels show it: seconds with two decimals, "23.45".</summary>
    public static string Seconds(float seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// The clear panel's time line: "タイム 23.45　ベスト 21.10", or "タイム 23.45　ベスト更新！" when this clear set the
    /// best (a first clear included).
    /// </summary>
    public static string TimeLine(float time, float best, bool newBest) =>
        Texts.Of(ClearTime) + Seconds(time) + "　" + (newBest ? Texts.Of(NewBest) : Texts.Of(BestTime) + Seconds(best));
}
