using System.Numerics;

namespace DragonDesk.Engine.Gestures;

/// <summary>
/// Recognises a drag that went as far as a flick but too slowly to be one: released with no flick and no tap. It
/// changes nothing by itself; a game may use it to show how a flick is done.
/// </summary>
public sealed class DragGesture : Gesture
{
    public event EventHandler? Dragged;

    /// <summary>The whole stroke from press to release, in screen pixels with y up.</summary>
    public Vector2 ScreenDragVector { get; internal set; }

    internal void Raise() => Dragged?.Invoke(this, EventArgs.Empty);

    protected internal override void OnCloned(CloneMap map) => Dragged = null;
}
