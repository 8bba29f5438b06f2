using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using DragonDesk.Engine;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Tests.Scenes;

/// <summary>How the menus' pictures sit: plates keep the shape of their art, and a window opened over a screen hides the screen's heading.</summary>
[Collection(GlobalStateCollection.Name)]
public class MenuArtTests
{
    /// <summary>
    /// How far a plate may be drawn out of its art's proportions: beyond it the round ends turn visibly oval and their
    /// outline thick or thin.
    /// </summary>
    private const float MostStretch = 1.25f;

    private static readonly Lazy<Dictionary<string, Vector2>> ArtSizes = new(() =>
        Directory.GetFiles(Path.Combine(Repository.Root, "content", "art", "src"), "*.svg").ToDictionary(
            f => Path.GetFileNameWithoutExtension(f),
            f =>
            {
                var svg = XDocument.Load(f).Root!;
                return new Vector2(Number(svg, "width"), Number(svg, "height"));
            }));

    public static TheoryData<string> Scenes => [SceneNames.Title, SceneNames.Select, SceneNames.Stage, SceneNames.Settings, SceneNames.Main, SceneNames.Ad];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_plate_of_a_screen_keeps_the_shape_of_its_art(string scene)
    {
        var menus = Menus.Open(scene);

        var misshapen = new List<string>();
        foreach (var root in menus.World.Roots)
        {
            Check(root, misshapen);
        }

        Assert.True(misshapen.Count == 0, $"plates drawn out of their art's shape on {scene}:\n{string.Join('\n', misshapen)}");
    }

    public static TheoryData<string, string, string, string> Covers => new()
    {
        // The key panel's ribbon is its card's child; the settings' own hangs from the frame.
        { SceneNames.Settings, "KeysButton", "KeysPanel", "Ribbon" },
        // Both windows draw their ribbon in their own picture, the same way below the top edge.
        { SceneNames.Select, "ChangeButton", "ItemWindow", "ModeSelectPanel" },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_window_opened_over_a_screen_covers_the_screen_s_heading(string scene, string open, string window, string heading)
    {
        var menus = Menus.Open(scene);
        menus.Host.Wait(0.6f);
        var under = HeadingOf(menus.Named(heading));
        menus.Click(open);
        menus.Host.Wait(0.6f);

        var over = HeadingOf(menus.Named(window));

        Assert.True(over.X <= under.X + 0.5f && over.Max.X >= under.Max.X - 0.5f && over.Y <= under.Y + 0.5f && over.Max.Y >= under.Max.Y - 0.5f,
            $"{window}'s heading {over} leaves the heading under it {under} showing");
    }

    /// <summary>An object's heading on the screen (y down): the ribbon it is or holds, or else the ribbon its picture draws, 14 to 150 of its pixels below its top.</summary>
    private static UiRect HeadingOf(GameObject o)
    {
        if ((o.Name == "Ribbon" ? o : Find(o, "Ribbon")) is { } ribbon)
        {
            return ribbon.GetComponent<RectTransform>()!.ScreenRect;
        }

        var rect = o.GetComponent<RectTransform>()!.ScreenRect;
        var scale = rect.Height / ArtSizes.Value[o.GetComponent<Image>()!.Sprite!.Name].Y;
        return new UiRect(rect.X, rect.Y + (14f * scale), rect.Width, 136f * scale);
    }

    private static GameObject? Find(GameObject o, string name)
    {
        foreach (var child in o.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void Check(GameObject o, List<string> misshapen)
    {
        if (o.GetComponent<Button>() is { } button && o.GetComponent<Image>() is { Sprite: { } sprite } plate
            && o.GetComponent<RectTransform>() is { } rect && rect.AnchorMin == rect.AnchorMax
            && ArtSizes.Value.TryGetValue(sprite.Name, out var art))
        {
            var size = rect.SizeDelta;

            // A plate whose round ends are kept stretches only its middle, so its height is what must match its art; a plate
            // sliced on all four sides fits any size.
            var stretch = plate.Border == Vector4.Zero ? size.X / art.X / (size.Y / art.Y)
                : plate.Border.Y == 0f && plate.Border.W == 0f ? size.Y / art.Y : 1f;
            if (stretch > MostStretch || stretch < 1f / MostStretch)
            {
                misshapen.Add(string.Create(CultureInfo.InvariantCulture, $"{button.GameObject.Name} ({sprite.Name}, {art.X} x {art.Y}) drawn {size.X} x {size.Y}"));
            }
        }

        foreach (var child in o.Children)
        {
            Check(child, misshapen);
        }
    }

    private static float Number(XElement svg, string attribute) => float.Parse(svg.Attribute(attribute)!.Value, CultureInfo.InvariantCulture);
}
