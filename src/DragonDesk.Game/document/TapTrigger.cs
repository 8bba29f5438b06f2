using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Document;

/// <summary>Calls its event list once for every tap recognised on a scene object, so the object needs no code.</summary>
public sealed class TapTrigger : Component
{
    /// <summary>The recogniser listened to; when none, the one on this object is taken when enabled.</summary>
    public TapGesture? tapGesture;

    /// <summary>The calls made on each tap, in the order added.</summary>
    public UiEvent gestureEvent = new();

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        tapGesture ??= GetComponent<TapGesture>();
        if (tapGesture is not null)
        {
            tapGesture.Tapped += OnTapped;
        }
    }

    protected override void OnDisable()
    {
        if (tapGesture is not null)
        {
            tapGesture.Tapped -= OnTapped;
        }
    }

    // Calls are wired in code, per object: a copy starts with none of its template's.
    protected override void OnCloned(CloneMap map) => gestureEvent = new UiEvent();

    private void OnTapped(object? sender, EventArgs e) => gestureEvent.Invoke();
}
