using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Services;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Notices as a toast near the bottom of the screen, above every other layer; it never takes the pointer. Built on
/// first use and kept across scene loads.
/// </summary>
public sealed class ToastNotices(World world) : INotices
{
    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));
    private NoticeToast? _toast;

    /// <summary>The toast once a notice has been shown.</summary>
    public NoticeToast? Toast => _toast;

    public void Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_toast is null || _toast.IsDestroyed)
        {
            _toast = Build();
        }

        _toast.Show(text);
    }

    private NoticeToast Build()
    {
        var canvas = SceneFitting.Layer(_world, "Notices", Overlay.NoticeOrder);
        canvas.GameObject.SurvivesSceneLoad = true;
        var root = UiBuilder.Rect(canvas, "Toast", new Vector2(0f, -700f), new Vector2(900f, 130f));
        var group = UiBuilder.Group(root);
        group.BlocksRaycasts = false;
        var panel = UiBuilder.Panel(root, "Panel", Vector2.Zero, Vector2.One, new Color(0.1f, 0.1f, 0.12f, 0.88f));
        panel.RaycastTarget = false;
        var label = UiBuilder.Label(panel, "Text", "", 44f, color: Color.White);
        var toast = root.GameObject.AddComponent<NoticeToast>();
        toast.Group = group;
        toast.Label = label;
        return toast;
    }
}
