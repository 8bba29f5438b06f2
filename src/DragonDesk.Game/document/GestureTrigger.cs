using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Document;

/// <summary>
/// Calls its event list once for every gesture its recogniser reports, so a scene object needs no code of its own.
/// The recogniser is the one given, or else the one of its kind on the same object, taken when enabled; enabled it
/// listens, disabled it stops. The forms differ only in the recogniser they listen to.
/// </summary>
public abstract class GestureTrigger<TGesture> : Component
    where TGesture : Gesture
{
    /// <summary>The calls made on each gesture, in the order added.</summary>
    public UiEvent gestureEvent = new();

    protected override bool WantsUpdate => false;

    /// <summary>The recogniser listened to, or none.</summary>
    protected abstract TGesture? Recogniser { get; set; }

    protected override void OnEnable()
    {
        Recogniser ??= GetComponent<TGesture>();
        if (Recogniser is { } gesture)
        {
            Listen(gesture, OnGesture);
        }
    }

    protected override void OnDisable()
    {
        if (Recogniser is { } gesture)
        {
            StopListening(gesture, OnGesture);
        }
    }

    // Calls are wired in code, per object: a copy starts with none of its template's.
    protected override void OnCloned(CloneMap map) => gestureEvent = new UiEvent();

    protected abstract void Listen(TGesture gesture, EventHandler handler);

    protected abstract void StopListening(TGesture gesture, EventHandler handler);

    private void OnGesture(object? sender, EventArgs e) => gestureEvent.Invoke();
}
