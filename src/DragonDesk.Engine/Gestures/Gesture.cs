using System.Numerics;

namespace DragonDesk.Engine.Gestures;

/// <summary>
/// A recogniser on a world object. It hears the gestures that hit its object or any descendant with a
/// <see cref="HitArea"/>; handlers get the recogniser as sender and read its positions.
/// </summary>
public abstract class Gesture : Component
{
    /// <summary>Where the gesture was recognised, in screen pixels from the top-left corner.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    protected internal override bool WantsUpdate => false;

    // A recogniser holds only its handlers, which a copy drops (each recogniser's OnCloned).
    protected internal override void RemapReferences(CloneMap map)
    {
    }
}
