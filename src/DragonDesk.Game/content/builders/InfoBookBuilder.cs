using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Info;
using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Content.Builders;

/// <summary>
/// The title's pages in the game itself, for a game without a web site: 紹介ページ (the version, the credits, a
/// contents page of every part the game is made with, and each part's licence in full, page by page) and
/// プライバシー (what the game keeps on the computer, and that it sends nothing). Values are reference pixels from the
/// centre of the frame.
/// </summary>
public static class InfoBookBuilder
{
    public const string AboutName = "AboutBook";
    public const string PrivacyName = "PrivacyBook";
    public const string AboutHeading = "紹介ページ";
    public const string PrivacyHeading = "プライバシー";
    public const string NextLabel = "つぎへ";
    public const string BackLabel = "まえへ";

    /// <summary>The first page: "{0}" is the version.</summary>
    public const string AboutTitle = "ドラゴンデスク";
    public const string AboutText = "バージョン {0}\n\nドラゴンのボスになって、机に届く書類にハンコを押していくアーケードゲームです。\n\n" +
        "このゲームのプログラム、絵、音は、すべてこのゲームのために作られました。\n文字：M PLUS Rounded 1c（M+ FONTS Project）\n\n" +
        "いっしょに使っているものと、そのライセンスは、次のページから読めます。";
    public const string ContentsTitle = "ライセンス";
    public const string ContentsLine = "読みたいものを押してね。";

    public const string StoredTitle = "保存するもの";
    public const string StoredText = "このゲームは、進行状況、ベストタイム、設定、遊んだステージのリプレイ、うまくいかなかったことの記録を、" +
        "このコンピューターのデータフォルダーにだけ保存します。\n\nSキーで撮った画面の写真は、ピクチャフォルダーに保存します。\n\n" +
        "設定の「進行状況を消去」で進行状況とベストタイムを消せます。データフォルダーを消すと、すべて消えます。";
    public const string SentTitle = "送るもの";
    public const string SentText = "このゲームは、なにも送りません。インターネットにはつながりません。\n\n" +
        "広告は、ゲームが自分で描くカードです。外部の広告サービスは使いません。\n\n" +
        "シェアは、文をクリップボードにコピーするだけです。ページを開くのは、ボタンを押したときだけです。";

    public static readonly Vector2 CardAt = new(0f, 10f);
    public static readonly Vector2 CardSize = new(980f, 1700f);
    private static readonly Vector2 RibbonAt = new(0f, 850f);
    private static readonly Vector2 RibbonSize = new(620f, 150f);
    private static readonly Vector2 CloseAt = new(420f, 790f);
    private static readonly Vector2 CloseSize = new(110f, 110f);
    private static readonly Vector2 HeadingAt = new(0f, 690f);
    private static readonly Vector2 HeadingSize = new(860f, 80f);
    private static readonly Vector2 LineAt = new(0f, 620f);
    private static readonly Vector2 LineSize = new(860f, 60f);

    /// <summary>The text's box: the licence pages are cut to fit it (<see cref="LineEms"/>, <see cref="LinesPerPage"/>).</summary>
    public static readonly Vector2 BodyAt = new(0f, 20f);
    public static readonly Vector2 BodySize = new(860f, 1080f);
    public const float BodyFontSize = MenuParts.SmallTextSize;
    public const float LineEms = 26.5f;
    public const int LinesPerPage = 25;

    private static readonly Vector2 CounterAt = new(0f, -580f);
    private static readonly Vector2 CounterSize = new(300f, 56f);
    private static readonly Vector2 BackAt = new(-240f, -700f);
    private static readonly Vector2 NextAt = new(240f, -700f);
    private static readonly Vector2 TurnSize = new(380f, 120f);

    // The contents: one button a part, in a column under the heading.
    private const float EntryTop = 520f;
    private const float EntryStep = 112f;
    private static readonly Vector2 EntrySize = new(820f, 96f);

    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>The about pages: the game and its makers, the contents, and every licence, each cut into pages.</summary>
    public static IReadOnlyList<InfoBook.Page> AboutPages(out int[] firstPageOf)
    {
        var pages = new List<InfoBook.Page>
        {
            new(Texts.Of(AboutTitle), "", Texts.Format(AboutText, Credits.Version)),
            new(Texts.Of(ContentsTitle), Texts.Of(ContentsLine), "", Contents: true),
        };
        firstPageOf = new int[Credits.Parts.Count];
        for (var i = 0; i < Credits.Parts.Count; i++)
        {
            var part = Credits.Parts[i];
            firstPageOf[i] = pages.Count;
            var cut = TextPages.Split(Credits.TextOf(part), LineEms, LinesPerPage);
            for (var k = 0; k < cut.Count; k++)
            {
                var line = cut.Count > 1 ? $"{part.Licence} ({k + 1}/{cut.Count})" : part.Licence;
                pages.Add(new InfoBook.Page(part.Name, line, cut[k]));
            }
        }

        return pages;
    }

    /// <summary>The privacy pages: what is kept, and what is sent.</summary>
    public static IReadOnlyList<InfoBook.Page> PrivacyPages() =>
    [
        new(Texts.Of(StoredTitle), "", Texts.Of(StoredText)),
        new(Texts.Of(SentTitle), "", Texts.Of(SentText)),
    ];

    public static InfoBook BuildAbout(UiParent frame)
    {
        var book = Build(frame, AboutName, AboutHeading, AboutPages(out var firstPageOf));
        var contents = UiBuilder.Rect(book.GameObject.FindChild("Card")!, "Contents", Vector2.Zero, CardSize);
        for (var i = 0; i < Credits.Parts.Count; i++)
        {
            var part = Credits.Parts[i];
            var target = firstPageOf[i];
            var entry = MenuParts.KeepRoundEnds(UiBuilder.Button(contents, "Entry" + i, "button_small", part.Entry, () => book.Turn(target),
                new Vector2(0f, EntryTop - (i * EntryStep)), EntrySize, BodyFontSize));
            MenuParts.LabelInk(entry, MenuParts.Ink);
        }

        contents.GameObject.SetActive(false);
        book.contents = contents.GameObject;
        return book;
    }

    public static InfoBook BuildPrivacy(UiParent frame) => Build(frame, PrivacyName, PrivacyHeading, PrivacyPages());

    private static InfoBook Build(UiParent frame, string name, string title, IReadOnlyList<InfoBook.Page> pages)
    {
        var root = UiBuilder.Panel(frame, name, Vector2.Zero, Vector2.One, Shade);
        UiBuilder.Group(root, 0f);
        var book = root.GameObject.AddComponent(new InfoBook());
        book.pages = pages;
        book.nextLabel = Texts.Of(NextLabel);
        book.closeLabel = Texts.Of(InfoBook.CloseLabel);

        var card = MenuParts.Card(root, CardAt, CardSize);
        var ribbon = UiBuilder.Image(card, "Ribbon", "ribbon_header", RibbonAt, RibbonSize);
        UiBuilder.Label(ribbon, "Text", Texts.Of(title), 60f, new Vector2(0f, 8f), new Vector2(460f, 96f), Color.White);
        book.closeButton = UiBuilder.Button(card, "InfoClose", "button_close", null, null, CloseAt, CloseSize);
        book.heading = UiBuilder.Label(card, "Heading", "", 50f, HeadingAt, HeadingSize, MenuParts.Ink);
        book.line = UiBuilder.Label(card, "Line", "", BodyFontSize, LineAt, LineSize, MenuParts.Ink);
        book.body = UiBuilder.Label(card, "Body", "", BodyFontSize, BodyAt, BodySize, MenuParts.Ink, TextAlignment.Left);
        book.body.VerticalAlignment = TextVerticalAlignment.Top;
        book.body.RichText = false;
        book.counter = UiBuilder.Label(card, "Counter", "", BodyFontSize, CounterAt, CounterSize, MenuParts.Ink);
        book.backButton = MenuParts.KeepRoundEnds(UiBuilder.Button(card, "InfoBack", "button_small", Texts.Of(BackLabel), null, BackAt, TurnSize, 48f));
        MenuParts.LabelInk(book.backButton, MenuParts.Ink);
        book.nextButton = UiBuilder.Button(card, "InfoNext", "button_next", Texts.Of(NextLabel), null, NextAt, TurnSize, 48f);
        MenuParts.LabelInk(book.nextButton, Color.White);
        book.nextButton.FirstForKeys = true;
        root.GameObject.SetActive(false);
        return book;
    }
}
