using System.Numerics;

namespace DragonDesk.Engine.UI;

/// <summary>
/// Sizes a canvas from a reference resolution, so a layout made for it fits any picture: the scale factor blends the
/// width and height ratios in log space by <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height).
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match = 0.5f;

    // The last answer, asked again every frame while the picture keeps its size.
    private Vector2 _lastScreen = new(float.NaN);
    private Vector2 _lastReference;
    private float _lastMatch = float.NaN;
    private float _lastFactor = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    protected internal override bool WantsUpdate => false;

    /// <summary>Screen pixels per canvas unit for a picture of this size.</summary>
    public float ScaleFactorFor(Vector2 screenSize)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }

        if (_lastScreen == screenSize && _lastReference == ReferenceResolution && _lastMatch == _match)
        {
            return _lastFactor;
        }

        var byWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var byHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        var factor = MathF.Pow(2f, byWidth + ((byHeight - byWidth) * _match));
        (_lastScreen, _lastReference, _lastMatch, _lastFactor) = (screenSize, ReferenceResolution, _match, factor);
        return factor;
    }
}
