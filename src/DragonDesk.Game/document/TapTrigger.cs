using DragonDesk.Engine.Gestures;

namespace DragonDesk.Game.Document;

/// <summary>Calls its event list once for every tap recognised on a scene object.</summary>
public sealed class TapTrigger : GestureTrigger<TapGesture>
{
    /// <summary>The recogniser listened to; when none, the one on this object is taken when enabled.</summary>
    public TapGesture? tapGesture;

    protected override TapGesture? Recogniser
    {
        get => tapGesture;
        set => tapGesture = value;
    }

    protected override void Listen(TapGesture gesture, EventHandler handler) => gesture.Tapped += handler;

    protected override void StopListening(TapGesture gesture, EventHandler handler) => gesture.Tapped -= handler;
}
