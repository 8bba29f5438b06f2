using System.Collections;
using DragonDesk.Engine;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// The modal popup that explains a mechanic before a stage's first document. It sits on the play controller's
/// object; the play controller opens it and holds the stage (no document, no timer) until the popup's root is
/// inactive again, which happens only when the closing animation has finished.
/// </summary>
public sealed class TutorialPanel : Component
{
    /// <summary>How long the popup takes to grow to full size, and to shrink away.</summary>
    public const float ScaleTime = 0.3f;

    /// <summary>Root of the popup (backdrop and frame): its scale is what opens and closes; inactive at scale 0 while hidden.</summary>
    public GameObject? tutoPanel;

    public GameObject? tutoStart;
    public GameObject? tutoStamp;
    public GameObject? tutoBash;
    public GameObject? tutoFly;
    public GameObject? tutoEvil;
    public GameObject? tutoColor;

    private bool _closing;

    // Builds the popup the first time it opens, for a panel made without it.
    private Action<TutorialPanel>? _build;

    /// <summary>Raised once each time a close has finished and everything is hidden again.</summary>
    public event Action? Closed;

    /// <summary>Whether the popup is showing (opening, open or closing): what holds the stage.</summary>
    public bool IsOpen => tutoPanel is { ActiveSelf: true };


    /// <summary>The page shown for a tutorial value; none for <see cref="Tutorial.None"/> or an unknown value.</summary>
    public GameObject? PageOf(Tutorial t) => t switch
    {
        Tutorial.Stamp => tutoStamp,
        Tutorial.Bash => tutoBash,
        Tutorial.Fly => tutoFly,
        Tutorial.Evil => tutoEvil,
        Tutorial.Start => tutoStart,
        Tutorial.Color => tutoColor,
        _ => null,
    };

    /// <summary>Opens the popup on the page for <paramref name="t"/> (an empty frame for None) and grows it to full size.</summary>
    public void ActiveTutorial(Tutorial t)
    {
        if (tutoPanel is null && _build is { } build)
        {
            _build = null;
            build(this);
        }

        if (tutoPanel is null)
        {
            return;
        }

        // A close still under way must not hide the page that opens now.
        tutoPanel.Transform.DOKill();
        _closing = false;
        tutoPanel.SetActive(true);
        var page = PageOf(t);
        HidePages(except: page);
        page?.SetActive(true);
        tutoPanel.Transform.DOScale(1f, ScaleTime);
    }

    /// <summary>The close control's action: shrinks the popup away, then hides the root and every page.</summary>
    public void CloseTutorial()
    {
        if (tutoPanel is null || !tutoPanel.ActiveSelf || _closing)
        {
            return;
        }

        _closing = true;
        tutoPanel.Transform.DOKill();
        tutoPanel.Transform.DOScale(0f, ScaleTime).OnComplete(HideAll);
    }

    /// <summary>
    /// A routine step for the play controller, yielded right after <see cref="ActiveTutorial"/>: it waits frame by
    /// frame until the root is active, then while it stays active.
    /// </summary>
    public IEnumerator WaitForClose()
    {
        yield return Wait.Until(() => IsOpen);
        yield return Wait.While(() => IsOpen);
    }

    // Enter and Space close the page as its close button does; the item's key waits while a page shows.
    protected override void Update()
    {
        if (IsOpen && !_closing && (World.Keyboard.WasPressed(Key.Enter) || World.Keyboard.WasPressed(Key.Space)))
        {
            CloseTutorial();
        }
    }

    /// <summary>Has <paramref name="build"/> make the popup (root and pages) just before the panel first opens.</summary>
    internal void BuildOnFirstOpen(Action<TutorialPanel> build) => _build = build;

    private void HideAll()
    {
        _closing = false;
        tutoStart?.SetActive(false);
        tutoStamp?.SetActive(false);
        tutoBash?.SetActive(false);
        tutoFly?.SetActive(false);
        tutoEvil?.SetActive(false);
        tutoPanel?.SetActive(false);
        tutoColor?.SetActive(false);
        Closed?.Invoke();
    }

    private void HidePages(GameObject? except)
    {
        GameObject?[] pages = [tutoStart, tutoStamp, tutoBash, tutoFly, tutoEvil, tutoColor];
        foreach (var p in pages)
        {
            if (p is not null && p != except)
            {
                p.SetActive(false);
            }
        }
    }
}
