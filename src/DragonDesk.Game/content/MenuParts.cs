using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Audio;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Content;

/// <summary>Small pieces every menu scene is built from.</summary>
public static class MenuParts
{
    /// <summary>The warm brown of the art's outlines, for text on light plates.</summary>
    public static readonly Color Ink = new(0.35f, 0.23f, 0.16f);

    /// <summary>The back button in the top-left corner, as in play.</summary>
    public static readonly Vector2 BackAt = new(95f, -95f);

    public static readonly Vector2 BackSize = new(150f, 150f);

    /// <summary>The click player of the scene's buttons, on its own source so the music's fade never quiets it.</summary>
    public static ButtonAudio ClickPlayer(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject("ButtonAudio");
        o.AddComponent<AudioSource>();
        var click = o.AddComponent<ButtonAudio>();
        click.buttonAudio = new AudioClip("button");
        return click;
    }

    public static GameObject Sprite(World world, string name, GameObject? parent, string sprite, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite(sprite);
        return o;
    }

    public static Button Back(UiParent frame, Action onClick)
    {
        var back = UiBuilder.Button(frame, "BackButton", "button_back", null, onClick, BackAt, BackSize);
        back.RectTransform!.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        return back;
    }

    public static void LabelInk(Button button, Color color)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Color = color;
        }
    }
}
