using DragonDesk.Engine;
using DragonDesk.Engine.Services;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// What the player sees when S has saved a picture: a brief white flash over the whole screen, as of a camera, and a
/// notice naming the file; or a notice that it could not be saved. The flash is built on first use, lets every press
/// through and lives across scene loads (so it also shows over a paused stage).
/// </summary>
public sealed class PictureFeedback(World world, INotices notices)
{
    public const float FlashAlpha = 0.75f;
    public const float FlashTime = 0.3f;

    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));
    private readonly INotices _notices = notices ?? throw new ArgumentNullException(nameof(notices));
    private Image? _flash;

    /// <summary>The flash once a picture has been saved.</summary>
    public Image? Flash => _flash;

    /// <summary>After an attempt to save: <paramref name="saved"/> holds the paths written, empty when it failed.</summary>
    public void Show(IReadOnlyList<string> saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        if (saved.Count == 0)
        {
            _notices.Warn(Texts.Of(ScreenTexts.PictureNotSaved));
            return;
        }

        if (_flash is null || _flash.IsDestroyed)
        {
            _flash = Build();
        }

        var flash = _flash;
        var layer = flash.GameObject.Parent!;
        _world.Tweens.KillAll(flash.GameObject);
        layer.SetActive(true);
        flash.Color = Color.White.WithAlpha(FlashAlpha);
        flash.DOFade(0f, FlashTime).SetEase(Ease.OutQuad).OnComplete(() => layer.SetActive(false));
        _notices.Show(ScreenTexts.PictureSaved(Path.GetFileName(saved[^1])));
    }

    private Image Build()
    {
        // Under the notice, so the file name reads clearly through the flash.
        var canvas = UiBuilder.Canvas(_world, "PictureFlash", Overlay.NoticeOrder - 1);
        canvas.GameObject.SurvivesSceneLoad = true;
        var image = UiBuilder.Panel(canvas, "Flash", System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, Color.White);
        image.RaycastTarget = false;
        return image;
    }
}
