using System.Numerics;

namespace DragonDesk.Engine.Gestures;

/// <summary>Recognises a flick: a quick stroke released after covering enough distance (a quick mouse drag).</summary>
public sealed class FlickGesture : Gesture
{
    public event EventHandler? Flicked;

    /// <summary>The stroke in screen pixels with y up (a flick to the upper left has x &lt; 0 and y &gt; 0).</summary>
    public Vector2 ScreenFlickVector { get; internal set; }

    /// <summary>How long the measured stroke took, in seconds.</summary>
    public float ScreenFlickTime { get; internal set; }

    internal void Raise() => Flicked?.Invoke(this, EventArgs.Empty);

    protected internal override void OnCloned(CloneMap map) => Flicked = null;
}
