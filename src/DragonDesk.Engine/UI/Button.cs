using System.Numerics;
using DragonDesk.Engine.Hosting;

namespace DragonDesk.Engine.UI;

/// <summary>A control that runs its click listeners when the pointer goes down and up on it while interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    protected override void OnRelease(Vector2 screenPosition, bool inside)
    {
        if (!inside)
        {
            return;
        }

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
