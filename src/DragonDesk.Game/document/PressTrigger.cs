using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Document;

/// <summary>Calls its event list once for every press (touch down) recognised on a scene object, so the object needs no code.</summary>
public sealed class PressTrigger : Component
{
    /// <summary>The recogniser listened to; when none, the one on this object is taken when enabled.</summary>
    public PressGesture? pressGesture;

    /// <summary>The calls made on each press, in the order added.</summary>
    public UiEvent gestureEvent = new();

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        pressGesture ??= GetComponent<PressGesture>();
        if (pressGesture is not null)
        {
            pressGesture.Pressed += OnPressed;
        }
    }

    protected override void OnDisable()
    {
        if (pressGesture is not null)
        {
            pressGesture.Pressed -= OnPressed;
        }
    }

    // Calls are wired in code, per object: a copy starts with none of its template's.
    protected override void OnCloned(CloneMap map) => gestureEvent = new UiEvent();

    private void OnPressed(object? sender, EventArgs e) => gestureEvent.Invoke();
}
