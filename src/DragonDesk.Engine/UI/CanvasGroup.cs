using DragonDesk.Engine.Tweens;

namespace DragonDesk.Engine.UI;

/// <summary>
/// Settings for an element and everything under it: its opacity (multiplied down the tree), whether its controls
/// respond, and whether it catches the pointer at all (when not, the pointer reaches what lies below, the world too).
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    protected internal override bool WantsUpdate => false;
}
