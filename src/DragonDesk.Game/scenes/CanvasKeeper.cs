using DragonDesk.Engine;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// Scales a canvas by the screen's height on screens wider than the design, where the letterboxed picture is as tall
/// as the screen but narrower; elsewhere the canvas keeps its own setting. Any screen wider than 9:16 counts: at
/// 600 x 960 a canvas still scaled by width lays its bottom row below the window. A desktop window can change shape
/// while the scene is up, so the choice is made again whenever the screen size changes.
/// </summary>
public sealed class CanvasKeeper : Component
{
    /// <summary>Screens wider than this (width / height), the design's own shape, scale their canvas by height.</summary>
    public const float WideRatio = 9f / 16f;

    private CanvasScaler? _scaler;
    private float _authored;
    private float _checkedWidth;
    private float _checkedHeight;

    /// <summary>Whether a screen of this size counts as wide.</summary>
    public static bool IsWide(float screenWidth, float screenHeight) => screenWidth / screenHeight > WideRatio;

    protected override void Start()
    {
        _scaler = GetComponent<CanvasScaler>();
        _authored = _scaler?.MatchWidthOrHeight ?? 0f;
        Check();
    }

    protected override void Update()
    {
        var screen = World.Camera.ScreenSize;
        if (screen.X != _checkedWidth || screen.Y != _checkedHeight)
        {
            Check();
        }
    }

    private void Check()
    {
        var screen = World.Camera.ScreenSize;
        _checkedWidth = screen.X;
        _checkedHeight = screen.Y;
        if (_scaler is not null)
        {
            _scaler.MatchWidthOrHeight = IsWide(screen.X, screen.Y) ? 1f : _authored;
        }
    }
}
