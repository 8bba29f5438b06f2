using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Document;

/// <summary>Calls its event list each time a pointer goes down on its object.</summary>
public sealed class PressTrigger : Component
{
    public PressGesture? pressGesture;
    public UiEvent gestureEvent = new();

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        pressGesture ??= GetComponent<PressGesture>();
        if (pressGesture is not null)
        {
            pressGesture.Pressed += OnGesture;
        }
    }

    protected override void OnDisable()
    {
        if (pressGesture is not null)
        {
            pressGesture.Pressed -= OnGesture;
        }
    }

    protected override void OnCloned(CloneMap map) => gestureEvent = new UiEvent();

    private void OnGesture(object? sender, EventArgs e) => gestureEvent.Invoke();
}
