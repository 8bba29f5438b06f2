using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Document;

/// <summary>Calls its event list on every tap its recogniser hears, so a scene object needs no code of its own.</summary>
public sealed class TapTrigger : Component
{
    public TapGesture? tapGesture;
    public UiEvent gestureEvent = new();

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        tapGesture ??= GetComponent<TapGesture>();
        if (tapGesture is not null)
        {
            tapGesture.Tapped += OnGesture;
        }
    }

    protected override void OnDisable()
    {
        if (tapGesture is not null)
        {
            tapGesture.Tapped -= OnGesture;
        }
    }

    protected override void OnCloned(CloneMap map) => gestureEvent = new UiEvent();

    private void OnGesture(object? sender, EventArgs e) => gestureEvent.Invoke();
}
