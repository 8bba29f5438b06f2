using System.Numerics;
using DragonDesk.Engine.Hosting;

namespace DragonDesk.Engine.UI;

/// <summary>A control that runs its click listeners when the pointer goes down and up on it while interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Clicks the button as the pointer would (a key that presses it): nothing happens unless it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            Clicked();
        }
    }

    protected override void OnRelease(Vector2 screenPosition, bool inside)
    {
        if (inside)
        {
            Clicked();
        }
    }

    private void Clicked()
    {
        if (World.Trace.Enabled)
        {
            World.Trace.Write("click", new TraceField("object", Name));
        }

        OnClick.Invoke();
    }

    // Listeners are wired in code, per object: a copy starts with none of its template's.
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnClick = new UiEvent();
    }
}
