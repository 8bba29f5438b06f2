using System.Numerics;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// Takes a click anywhere on the tutorial popup that no control of its own takes (the page, its text, the dimmed
/// desk around it) and closes the popup, except on the page's picture, which is there to be looked at. It sits on
/// the popup's root, which has no picture of its own, so the keyboard's ring never lands on it.
/// </summary>
public sealed class TutorialDismiss : Selectable
{
    public TutorialPanel? panel;

    /// <summary>The pages' pictures; a click on the one shown leaves the page up.</summary>
    public List<RectTransform> pictures = [];

    protected override void OnRelease(Vector2 screenPosition, bool inside)
    {
        if (!inside || panel is null || OnPicture(screenPosition))
        {
            return;
        }

        panel.CloseTutorial();
    }

    private bool OnPicture(Vector2 screen)
    {
        for (var i = 0; i < pictures.Count; i++)
        {
            if (pictures[i].GameObject.ActiveInHierarchy && pictures[i].ScreenRect.Contains(screen))
            {
                return true;
            }
        }

        return false;
    }
}
