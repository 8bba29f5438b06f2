namespace DragonDesk.Engine.Rendering;

/// <summary>
/// The part of the screen a camera draws into, as fractions of the screen: <see cref="X"/> and <see cref="Y"/> are the
/// bottom-left corner from the screen's bottom-left corner (y up), <see cref="Width"/> and <see cref="Height"/> its size.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>Finite everywhere with a size above zero: a rectangle a camera can draw into.</summary>
    public bool IsUsable =>
        float.IsFinite(X) && float.IsFinite(Y) && float.IsFinite(Width) && float.IsFinite(Height) && Width > 0f && Height > 0f;
}
