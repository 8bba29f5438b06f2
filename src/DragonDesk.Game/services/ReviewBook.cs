using DragonDesk.Engine;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Services;

/// <summary>
/// The title's small popup that tells how a review request went: a completion page when it went through, an error page
/// when it did not. It sits on the popup's root, beside the canvas group that fades it; the root's one child holds
/// both pages and scales in and out.
/// </summary>
public sealed class ReviewBook : Component
{
    private const float OpenTime = 0.3f;
    private const float CloseTime = 0.15f;

    /// <summary>Every button that closes the popup.</summary>
    public Button[] closeButtons = [];

    public GameObject? compBook;
    public GameObject? errBook;

    /// <summary>Kept for the layout; the popup's logic does not use it.</summary>
    public Transform? book;

    protected override bool WantsUpdate => false;

    private GameObject? Pages => GameObject.Children.Count > 0 ? GameObject.Children[0] : null;

    /// <summary>Shows the popup with the completion page (<paramref name="comp"/> true) or the error page.</summary>
    public void Open(bool comp)
    {
        foreach (var button in closeButtons)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Close);
        }

        compBook?.SetActive(comp);
        errBook?.SetActive(!comp);
        var group = GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = 0f;
        }

        var pages = Pages;
        if (pages is not null)
        {
            pages.Transform.LocalScale = System.Numerics.Vector3.Zero;
            pages.SetActive(true);
        }

        GameObject.SetActive(true);
        group?.DOFade(1f, OpenTime);
        pages?.Transform.DOScale(1f, OpenTime);
    }

    public void Close()
    {
        GetComponent<CanvasGroup>()?.DOFade(0f, CloseTime);
        var root = GameObject;
        if (Pages is { } pages)
        {
            pages.Transform.DOScale(0f, CloseTime).OnComplete(() => root.SetActive(false));
        }
        else
        {
            root.SetActive(false);
        }
    }
}
