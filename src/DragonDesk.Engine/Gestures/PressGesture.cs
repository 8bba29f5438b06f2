namespace DragonDesk.Engine.Gestures;

/// <summary>Recognises a press: the moment a pointer goes down on the object.</summary>
public sealed class PressGesture : Gesture
{
    public event EventHandler? Pressed;

    internal void Raise() => Pressed?.Invoke(this, EventArgs.Empty);

    protected internal override void OnCloned(CloneMap map) => Pressed = null;
}
