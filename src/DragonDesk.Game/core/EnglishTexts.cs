using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Play;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Core;

/// <summary>
/// Our English for every text the player reads, keyed by the Japanese as the game writes it. Lines broken by hand
/// in Japanese are left to wrap in English unless a box needs the break. Kept by screen, in the order of play.
/// </summary>
public static class EnglishTexts
{
    public static IReadOnlyDictionary<string, string> Table { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The assistant's speech balloon.
        [MyStrings.request] = "Stamp, please!",
        [MyStrings.noColor] = "There's no ink!",
        [MyStrings.outRange] = "Wrong spot!",
        [MyStrings.missTake] = "Wrong stamp!",
        [MyStrings.nextDoc] = "Next one, please!",
        [MyStrings.completed] = "Thank you!",
        [MyStrings.failed] = "Get it right, please!",

        // The play scene's panels and pop-ups.
        [ScreenTexts.Stage] = "Stage ",
        [ScreenTexts.Cleared] = " cleared!",
        [ScreenTexts.Failed] = " failed!",
        [ScreenTexts.Start] = "Start",
        [ScreenTexts.Next] = "Next",
        [ScreenTexts.Retry] = "Retry",
        [ScreenTexts.ToTitle] = "Title",
        [ScreenTexts.AllCleared] = "All stages cleared!",
        [ScreenTexts.RewardedOffer] = "Watch a card to try once more?",
        [ScreenTexts.Yes] = "Yes",
        [ScreenTexts.No] = "No",
        [ScreenTexts.HardMode] = "Hard",
        [ScreenTexts.RewardedHeading] = "Once more?",
        [ScreenTexts.StageUnavailable] = "This stage cannot be played yet.\nTry another stage!",
        [ScreenTexts.Paused] = "Paused",
        [ScreenTexts.Resume] = "Resume",
        [ScreenTexts.Restart] = "Restart",
        [ScreenTexts.ClearTime] = "Time ",
        [ScreenTexts.BestTime] = "Best ",
        [ScreenTexts.NewBest] = "New best!",
        [ScreenTexts.ReplayOver] = "Replay over\nClose the window to end",
        [ScreenTexts.Daily] = "Today's desk",
        ["押す場所ちがい！"] = "Wrong spot!",
        ["朱肉がついてない！"] = "No ink!",
        ["時間切れ！"] = "Time's up!",
        ["ハンコちがい！"] = "Wrong stamp!",
        ["ハエがいる！"] = "A fly's there!",
        ["おじゃまキャラ！"] = "An imp's there!",
        [ItemGetController.DefaultCaption] = "<size=45>You got</size>\n{0}",

        // The stage's tutorial pages.
        ["ハンコの押し方"] = "Stamping",
        ["ハンコを選んで、\nマークをタップして押そう！\n押し終わった書類は\n左へはじいて次の書類へ。"] =
            "Pick a stamp and click a mark to stamp it! Flick a finished document to the left for the next one.",
        ["連打マーク"] = "Bash marks",
        ["ギザギザの連打マークは\n1回では終わらないよ。\n同じ形のハンコで何回も続けて押そう！\n連打マークではインクは減らないよ。"] =
            "A jagged bash mark takes more than one stamp: stamp it again and again with the same shape! Bash marks use no ink.",
        ["ハエ"] = "Flies",
        ["ハエが来たら、\n上へはじいて追いはらおう！\nハエの上からはハンコを押せないよ。"] =
            "When a fly comes, flick it upward to shoo it away! You cannot stamp through a fly.",
        ["おじゃまキャラ"] = "Imps",
        ["おじゃまキャラは\nハンコでは押せないよ。\nトレイのドラゴンの手に持ちかえて、\n何回もたたいてやっつけよう！"] =
            "Stamps do nothing to imps. Take the dragon's claw from the tray and strike them until they fall!",
        ["助手が書類を置いたら時間スタート！\n時間内に全部の書類に押しきろう。\n押し終わった書類は左へはじいてね。\nマークの外に押すとハートが1つ減るよ。"] =
            "The clock starts when the documents are down! Stamp them all in time and flick each finished one to the left. A stamp off the marks costs a heart.",
        ["朱肉とインク"] = "Ink pad and ink",
        ["朱肉にハンコを押しつけて\nインクをつけよう。\n1回で2回押せるよ。\nインクが切れたら、また朱肉へ！"] =
            "Press the stamp on the ink pad to ink it. One inking is good for two stamps. Out of ink? Back to the pad!",

        // The title.
        [TitleSceneBuilder.TutorialLabel] = "How to play",
        [TitleSceneBuilder.SettingsLabel] = "Settings",
        ["シェア"] = "Share",
        ["紹介ページ"] = "About",
        ["プライバシー"] = "Privacy",
        ["レビュー"] = "Review",
        [TitleController.LinkFailed] = "Could not open the page: {0}",

        // The title's own pages: about and privacy.
        [InfoBookBuilder.BackLabel] = "Back",
        [InfoBookBuilder.AboutText] = "Version {0}\n\nAn arcade game: you are a dragon boss, stamping the documents that reach your desk.\n\n" +
            "The game's code, art and sounds were all made for it.\nFont: M PLUS Rounded 1c (M+ FONTS Project)\n\n" +
            "What else it is made with, and each licence, can be read on the pages that follow.",
        [InfoBookBuilder.ContentsTitle] = "Licences",
        [InfoBookBuilder.ContentsLine] = "Pick one to read it.",
        [InfoBookBuilder.StoredTitle] = "What the game keeps",
        [InfoBookBuilder.StoredText] = "The game keeps your progress, best times, settings, replays of the stages you played and a record of " +
            "anything that went wrong, in its data folder on this computer and nowhere else.\n\nPictures taken with the S key go to your " +
            "pictures folder.\n\n\"Erase progress\" in the settings erases progress and best times. Deleting the data folder erases everything.",
        [InfoBookBuilder.SentTitle] = "What the game sends",
        [InfoBookBuilder.SentText] = "Nothing. The game never goes on the internet.\n\nIts ads are cards the game draws itself; no outside ad " +
            "service is used.\n\nSharing only copies a line to the clipboard. A page opens only when you press its button.",
        [TitleController.SoundOffLabel] = "Sound: OFF",
        [TitleController.SoundOnLabel] = "Sound: ON",

        // The title's tutorial book.
        [TutorialBookBuilder.NextLabel] = "Next",
        [TutorialBookBuilder.CloseLabel] = "Close",
        ["ハンコをえらぶ"] = "Pick a stamp",
        ["トレイのハンコをタップして持とう。\nマークと同じ形のハンコを使うよ。"] =
            "Click a stamp in the tray to hold it. Use the stamp of the same shape as the mark.",
        ["朱肉をつける"] = "Ink it",
        ["朱肉をおさえたままにして\nインクをつけよう。\n1回つけると2回押せるよ。"] =
            "Hold the mouse down on the ink pad to ink the stamp. One inking is good for two stamps.",
        ["マークに押す"] = "Stamp the marks",
        ["書類のマークをタップして押そう。\n丸いマークには丸いハンコ、\n四角いマークには四角いハンコ！"] =
            "Click a mark on the document to stamp it: the circle stamp on circles, the square stamp on squares!",
        ["ギザギザの連打マークは\n同じ形のハンコで何回も押そう。\n押すたびに色が変わって、最後に完了！"] =
            "Stamp a jagged bash mark again and again with the same shape. It changes colour each time until it is done!",
        ["左へはじく"] = "Flick it left",
        ["マークを全部押せたら、書類を\n左へすばやくはじいて次の書類へ。\n最後の書類が終わればクリア！"] =
            "Once every mark is stamped, drag the document quickly to the left for the next one. Finish the last to clear the stage!",
        ["ハートと時間"] = "Hearts and time",
        ["ちがうハンコやマークの外に押すと\nハートが1つへるよ。\nハートがなくなるか時間切れで失敗！"] =
            "A wrong stamp, or one off the marks, costs a heart. Lose every heart or run out of time and the stage is lost!",
        [TutorialBookBuilder.KeysTitle] = "Keyboard",
        [TutorialBookBuilder.KeysText] = "The mouse stamps the marks; these keys do the rest. Change them under Settings.",
        [TutorialBookBuilder.MenuKeysLine] = "Arrow keys and Enter: menus",

        // Mode and item select.
        [SelectSceneBuilder.Heading] = "Choose a mode",
        [SelectSceneBuilder.NormalLabel] = "Normal",
        [SelectSceneBuilder.NormalLine] = "Three hearts",
        [SelectSceneBuilder.HardLine] = "One heart, items to win",
        [SelectSceneBuilder.ItemLabel] = "Item",
        [SelectSceneBuilder.ChangeLabel] = "Change",
        [SelectSceneBuilder.ChooserHeading] = "Choose an item",
        [SelectSceneBuilder.ChooserHint] = "Clear every fifth stage in hard mode\nto win an item",
        [SelectSceneBuilder.ChosenCaption] = "Current item: {0}",
        ["なし"] = "None",
        ["連打押印の腕輪"] = "Rapid Bangle",
        ["虫よけ咆哮剤"] = "Roar Potion",
        ["ドラゴンハート"] = "Dragon Heart",
        ["ドラゴンの爪「烈火」"] = "Blaze Claw",
        ["朱肉節約の腕輪"] = "Ink Bangle",
        ["ドラゴンの宝玉"] = "Dragon Jewel",
        ["連打押印の\n腕輪"] = "Rapid\nBangle",
        ["虫よけ\n咆哮剤"] = "Roar\nPotion",
        ["ドラゴン\nハート"] = "Dragon\nHeart",
        ["ドラゴンの爪\n「烈火」"] = "Blaze\nClaw",
        ["朱肉節約の\n腕輪"] = "Ink\nBangle",
        ["ドラゴンの\n宝玉"] = "Dragon\nJewel",

        // The title's review book and the rewarded ad's scene.
        [ReviewBookBuilder.DoneHeading] = "Thank you!",
        [ReviewBookBuilder.DoneBody] = "Thank you for\nrating the game.",
        [ReviewBookBuilder.ErrorHeading] = "Could not rate",
        [ReviewBookBuilder.ErrorBody] = "The store cannot be reached now.\nPlease try again later.",
        [AdSceneBuilder.Heading] = "No reward this time",
        [AdSceneBuilder.Body] = "Watch the card to the end\nto try once more",
        [AdSceneBuilder.NoLabel] = "Watch again",

        // The testers' debug panel (its lists of marks and patterns stay in Japanese: the panel reads them back).
        [DebugPanelBuilder.Heading] = "Debug",
        [DebugPanelBuilder.SpeedLabel] = "Speed",
        [DebugPanelBuilder.TimeButtonLabel] = "Time",
        [DebugPanelBuilder.TimeHint] = "Seconds left",
        [DebugPanelBuilder.StopLabel] = "Stop",
        [TitleSceneBuilder.DellSaveLabel] = "Erase save",
        [TitleSceneBuilder.DellSaveQuestion] = "Erase every saved\nprogress key?",
        [SelectSceneBuilder.DebugSelectLabel] = "All items",
        [StageSceneBuilder.DebugAllLabel] = "All stages",

        // Stage select.
        [StageSceneBuilder.Heading] = "Choose a stage",
        [StageSceneBuilder.SpeedNoteLine] = "Best times at {0} game speed",

        // The stages' names, as their files give them, by stage.
        ["はじめてのハンコ"] = "Your First Stamp",
        ["朱肉をつけて"] = "Ink It Up",
        ["まるとしかく"] = "Circles and Squares",
        ["連打でドン！"] = "Bash Bash Bang!",
        ["書類の山"] = "Mountains of Paper",
        ["うごくマーク"] = "Marks on the Move",
        ["ワープするマーク"] = "Warping Marks",
        ["はねる連打"] = "Bouncy Bashes",
        ["ハエがきた！"] = "Here Come the Flies!",
        ["さまよう緑のハエ"] = "The Wandering Green Fly",
        ["おじゃまキャラ登場"] = "Enter the Imps",
        ["大さわぎの机"] = "Chaos at the Desk",
        ["しかくの日"] = "Square Day",
        ["早押し大会"] = "Speed Stamping Contest",
        ["ワープとハエ"] = "Warps and Flies",
        ["爪の出番"] = "Claws Out",
        ["すばやいマーク"] = "Speedy Marks",
        ["連打の嵐"] = "Bash Storm",
        ["ハエだらけ"] = "Flies Everywhere",
        ["10秒勝負"] = "Ten-Second Showdown",
        ["ワープと連打"] = "Warps and Bashes",
        ["おじゃま大行進"] = "The Imp Parade",
        ["はねまわる書類"] = "Bouncing Paperwork",
        ["きまぐれマーク"] = "Fickle Marks",
        ["朱肉いらずの大仕事"] = "Big Job, No Ink",
        ["ハエとおじゃま"] = "Flies and Imps",
        ["しかくと爪"] = "Squares and Claws",
        ["ぜんぶ動く"] = "Everything Moves",
        ["大づめの山"] = "The Final Pile",
        ["ドラゴンの大決算"] = "The Dragon's Grand Audit",

        // The daily desks' names.
        [DailyNames.Imps] = "The Imps Drop By",
        [DailyNames.Flies] = "A Day of Flies",
        [DailyNames.Bashes] = "Bash Day",
        [DailyNames.Warps] = "Warp Day",
        [DailyNames.FreeInk] = "No Ink Needed",
        [DailyNames.CirclesOnly] = "Circles Only",
        [DailyNames.SquaresOnly] = "Squares Only",
        [DailyNames.Bounces] = "Bouncy Day",
        [DailyNames.Wanders] = "A Fickle Day",
        [DailyNames.Moving] = "Paperwork on the Move",
        [DailyNames.Sunday] = "Sunday's Big Job",
        [DailyNames.Monday] = "Monday's First Pile",
        [DailyNames.Usual] = "The Usual Desk",
        [DailyNames.Fallback] = "The Spare Pile",

        // Settings.
        [SettingsSceneBuilder.Heading] = "Settings",
        [SettingsSceneBuilder.DisplayLabel] = "Screen",
        [SettingsSceneBuilder.WindowLabel] = "Window",
        [SettingsSceneBuilder.FullscreenLabel] = "Fullscreen",
        [SettingsSceneBuilder.MasterLabel] = "Master volume",
        [SettingsSceneBuilder.MusicLabel] = "Music",
        [SettingsSceneBuilder.EffectsLabel] = "Effects",
        [SettingsSceneBuilder.LanguageLabel] = "Language",
        [SettingsSceneBuilder.AdsLabel] = "Ad cards",
        [SettingsSceneBuilder.ConsentLabel] = "Ad consent",
        [SettingsSceneBuilder.ConsentYes] = "Agree",
        [SettingsSceneBuilder.ConsentNo] = "Decline",
        [SettingsSceneBuilder.HintsLabel] = "Hints",
        [SettingsSceneBuilder.RepeatLabel] = "Hold to repeat",
        [SettingsSceneBuilder.SpeedLabel] = "Game speed",
        [SettingsSceneBuilder.OnLabel] = "On",
        [SettingsSceneBuilder.OffLabel] = "Off",
        [SettingsSceneBuilder.KeysButtonLabel] = "Keys",
        [SettingsSceneBuilder.EraseButtonLabel] = "Erase progress",
        [SettingsSceneBuilder.EraseHeading] = "Are you sure?",
        [SettingsSceneBuilder.EraseQuestion] = "Erase all progress?\nCleared stages, won items and\nbest times will be gone.",
        [SettingsSceneBuilder.EraseYes] = "Erase",
        [SettingsSceneBuilder.EraseNo] = "Keep",
        [SettingsSceneBuilder.Erased] = "Progress and best times erased",
        [SettingsSceneBuilder.KeysHeading] = "Keys",
        [SettingsSceneBuilder.KeysHint] = "Click an action, then press its new key.",
        [SettingsSceneBuilder.KeyWaiting] = "Press a key…",
        [SettingsSceneBuilder.KeyTaken] = "The game keeps that key for itself.",
        [SettingsSceneBuilder.KeysReset] = "Reset",
        [SettingsSceneBuilder.KeysClose] = "Close",
        ["丸のハンコ"] = "Circle stamp",
        ["四角のハンコ"] = "Square stamp",
        ["ドラゴンの手"] = "Dragon claw",
        ["朱肉でインク"] = "Ink the stamp",
        ["書類を左へ"] = "Send document",
        ["スペース"] = "Space",
        ["左Shift"] = "L-Shift",
        ["右Shift"] = "R-Shift",
        ["左Ctrl"] = "L-Ctrl",
        ["右Ctrl"] = "R-Ctrl",

        // The desktop's own cards and notices.
        ["広告"] = "Ad",
        ["ドラゴンデスク"] = "Dragon Desk",
        ["ハンコを押して、書類の山をさばこう！\nボスの腕の見せどころです。"] = "Stamp your way through the paper stack,\nboss: the desk is yours!",
        ["ドラゴンデスクのページ"] = "Dragon Desk on the web",
        ["作り手の紹介や最新のお知らせはこちら。"] = "Who made the game, and the latest news.",
        ["ページを開く"] = "Open the page",
        ["ひとことヒント"] = "A quick tip",
        ["スタンプは一度インクをつけると\n2回押せます。"] = "One inking on the pad is good\nfor two stamps.",
        ["丸のマークには丸、\n四角のマークには四角のスタンプを。"] = "Circle marks take the circle stamp,\nsquare marks the square one.",
        ["ギザギザのマークは\n続けて何度も押しましょう。"] = "A jagged mark wants\nseveral quick stamps.",
        ["マークの外や違うスタンプを押すと\nハートが減ります。"] = "A stamp off the marks, or the wrong\nstamp, costs a heart.",
        ["最後の書類まで押し切れば\nステージクリア！"] = "Stamp the last document of the stack\nto clear the stage!",
        ["最後まで見ると、もう一度挑戦できます（あと{0}秒）"] = "Watch to the end to try again ({0} s)",
        ["もう一度挑戦できます！"] = "You may try again!",
        ["あと{0}秒で閉じられます"] = "You can close this in {0} s",
        ["閉じてゲームに戻れます"] = "Close it to go back to the game",
        ["スキップ"] = "Skip",
        ["閉じる"] = "Close",
        ["ご評価のお願い"] = "Rate Dragon Desk",
        ["ドラゴンデスクを楽しんでいますか？"] = "Enjoying Dragon Desk?",
        ["ストアで評価していただけるとうれしいです。"] = "A rating in the store would make our day.",
        ["評価する"] = "Rate",
        ["あとで"] = "Later",
        ["クリップボードにコピーしました"] = "Copied to the clipboard",
        [ScreenTexts.PictureSavedLine] = "Screenshot saved\n{0}",
        [ScreenTexts.PictureNotSaved] = "The screenshot could not be saved",
        ["クリップボードにコピーできませんでした"] = "Could not copy to the clipboard",
        ["進み具合を保存できません。\nゲームを閉じると今回の記録は消えます。"] = "Progress cannot be saved.\nWhat you did this time is lost when the game closes.",
        ["設定を保存できません。\nゲームを閉じると設定は元に戻ります。"] = "Settings cannot be saved.\nThey go back to before when the game closes.",
        ["ベストタイムを保存できません。\nゲームを閉じると今回のタイムは消えます。"] = "Best times cannot be saved.\nThis time's records are lost when the game closes.",
    };
}
