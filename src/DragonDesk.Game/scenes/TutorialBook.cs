using DragonDesk.Engine;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// The title's paged tutorial. Its object carries the canvas group the book fades with; its one child holds the pages
/// in reading order. It opens at the first page, each next button turns one page, and the last one closes the book.
/// Every page also has a close button, and Escape closes the book too, from whatever page it is open at; there is no
/// turning back, and the next opening starts at the first page again.
/// </summary>
public sealed class TutorialBook : Component
{
    public const float OpenTime = 0.3f;
    public const float CloseTime = 0.15f;

    public Button[] nextButtons = [];

    /// <summary>Each page's close button, in page order.</summary>
    public Button[] closeButtons = [];

    private bool _closing;

    private Transform? Holder => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    public void Open()
    {
        // Each opening wires the buttons afresh, so reopening never stacks a second page turn on them.
        foreach (var button in nextButtons)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OnNext);
        }

        foreach (var button in closeButtons)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Close);
        }

        _closing = false;
        var group = UiBuilder.Group(GameObject, 0f);
        var holder = Holder;
        if (holder is not null)
        {
            holder.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            for (var i = 0; i < holder.ChildCount; i++)
            {
                holder.GetChild(i).GameObject.SetActive(i == 0);
            }
        }

        GameObject.SetActive(true);
        group.DOFade(1f, OpenTime);
        holder?.DOScale(1f, OpenTime);
    }

    public void OnNext()
    {
        if (Holder is not { } holder)
        {
            return;
        }

        for (var i = 0; i < holder.ChildCount; i++)
        {
            var page = holder.GetChild(i).GameObject;
            if (!page.ActiveSelf)
            {
                continue;
            }

            page.SetActive(false);
            if (i + 1 < holder.ChildCount)
            {
                holder.GetChild(i + 1).GameObject.SetActive(true);
            }
            else
            {
                Close();
            }

            return;
        }
    }

    public void Close()
    {
        // A second close while the book folds away (a click and Escape in one frame) would only fold it again.
        if (_closing)
        {
            return;
        }

        _closing = true;
        var root = GameObject;
        GetComponent<CanvasGroup>()?.DOFade(0f, CloseTime);
        if (Holder is { } holder)
        {
            holder.DOScale(0f, CloseTime).OnComplete(() => root.SetActive(false));
        }
        else
        {
            root.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!World.Keyboard.Captured && World.Keyboard.WasPressed(Key.Escape))
        {
            Close();
        }
    }
}
