namespace DragonDesk.Engine.Gestures;

/// <summary>Recognises a tap: down and up close together in place and time (a mouse click).</summary>
public sealed class TapGesture : Gesture
{
    public event EventHandler? Tapped;

    internal void Raise() => Tapped?.Invoke(this, EventArgs.Empty);

    protected internal override void OnCloned(CloneMap map) => Tapped = null;
}
