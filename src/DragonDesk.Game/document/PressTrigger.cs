using DragonDesk.Engine.Gestures;

namespace DragonDesk.Game.Document;

/// <summary>Calls its event list once for every press (touch down) recognised on a scene object.</summary>
public sealed class PressTrigger : GestureTrigger<PressGesture>
{
    /// <summary>The recogniser listened to; when none, the one on this object is taken when enabled.</summary>
    public PressGesture? pressGesture;

    protected override PressGesture? Recogniser
    {
        get => pressGesture;
        set => pressGesture = value;
    }

    protected override void Listen(PressGesture gesture, EventHandler handler) => gesture.Pressed += handler;

    protected override void StopListening(PressGesture gesture, EventHandler handler) => gesture.Pressed -= handler;
}
