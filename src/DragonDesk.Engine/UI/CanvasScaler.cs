using System.Numerics;

namespace DragonDesk.Engine.UI;

/// <summary>
/// Sizes a canvas from a reference resolution, so a layout made for it fits any picture: the scale factor blends the
/// width and height ratios in log space by <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height).
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match = 0.5f;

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

        var byWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var byHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, byWidth + ((byHeight - byWidth) * _match));
    }
}
