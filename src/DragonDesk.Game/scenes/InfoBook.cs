using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// A book of pages of text the title opens in the game itself, as the pages of a web site would be: the about pages
/// (version, credits, every licence) and the privacy page. It opens at its first page; つぎへ and まえへ turn the pages
/// and the last つぎへ, the × or Escape closes it. A contents page may list entries that each open their own page.
/// Its object carries the canvas group it fades with. Traces "info.page" with each page it shows and "info.close".
/// </summary>
public sealed class InfoBook : Component
{
    public const float OpenTime = 0.25f;
    public const float CloseTime = 0.15f;

    /// <summary>What the last page's next button says instead.</summary>
    public const string CloseLabel = "とじる";

    /// <summary>One page: its heading, the line under it, and its text; on the contents page the entries show instead of the text.</summary>
    public sealed record Page(string Heading, string Line, string Body, bool Contents = false);

    public Label? heading;
    public Label? line;
    public Label? body;
    public Label? counter;
    public Button? nextButton;
    public Button? backButton;
    public Button? closeButton;

    /// <summary>The contents page's entries; shown on that page only.</summary>
    public GameObject? contents;

    public IReadOnlyList<Page> pages = [];

    /// <summary>The texts of the next button: onwards, and on the last page, closing.</summary>
    public string nextLabel = "";
    public string closeLabel = "";

    private bool _closing;

    /// <summary>The page shown, from 0.</summary>
    public int Current { get; private set; }

    public bool IsOpen => GameObject.ActiveSelf && !_closing;

    public void Open()
    {
        _closing = false;
        Show(0);
        var group = UiBuilder.Group(GameObject, 0f);
        GameObject.SetActive(true);
        group.DOFade(1f, OpenTime);
    }

    public void Next()
    {
        ButtonAudio.OnButton();
        if (Current + 1 < pages.Count)
        {
            Show(Current + 1);
        }
        else
        {
            Close();
        }
    }

    public void Back()
    {
        ButtonAudio.OnButton();
        if (Current > 0)
        {
            Show(Current - 1);
        }
    }

    /// <summary>Opens page <paramref name="page"/> (a contents entry's).</summary>
    public void Turn(int page)
    {
        ButtonAudio.OnButton();
        Show(Math.Clamp(page, 0, Math.Max(0, pages.Count - 1)));
    }

    public void Close()
    {
        // A click and Escape in one frame would only fold it again.
        if (_closing || !GameObject.ActiveSelf)
        {
            return;
        }

        _closing = true;
        if (World.Trace.Enabled)
        {
            World.Trace.Write("info.close", new TraceField("book", Name));
        }

        var root = GameObject;
        GetComponent<CanvasGroup>()?.DOFade(0f, CloseTime).OnComplete(() => root.SetActive(false));
    }

    protected override void Start()
    {
        nextButton?.OnClick.AddListener(Next);
        backButton?.OnClick.AddListener(Back);
        closeButton?.OnClick.AddListener(Close);
    }

    protected override void Update()
    {
        if (!World.Keyboard.Captured && World.Keyboard.WasPressed(Key.Escape))
        {
            Close();
        }
    }

    private void Show(int index)
    {
        if (pages.Count == 0)
        {
            return;
        }

        Current = index;
        var page = pages[index];
        if (World.Trace.Enabled)
        {
            World.Trace.Write("info.page", new TraceField("book", Name), new TraceField("page", index + 1), new TraceField("heading", page.Heading));
        }

        SetText(heading, page.Heading);
        SetText(line, page.Line);
        SetText(body, page.Contents ? "" : page.Body);
        contents?.SetActive(page.Contents);
        SetText(counter, pages.Count > 1 ? $"{index + 1} / {pages.Count}" : "");
        if (backButton is not null)
        {
            backButton.Interactable = index > 0;
        }

        if (nextButton?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } next)
        {
            next.Text = index + 1 < pages.Count ? nextLabel : closeLabel;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
