using DragonDesk.Engine;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.Rendering;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// The slot of the equipped item in the play scene's top strip. A tap on it, or the item key (space unless the player
/// chose another), uses the item; the icons are its children, child i for item i. A rule item (one that changes play
/// without being used) glows behind its icon all stage; a used-up item's icon greys and the glow, if any, goes.
/// </summary>
public sealed class ItemButton : Component
{
    public const Key UseKey = Key.Space;

    /// <summary>The glow behind a rule item's icon.</summary>
    public GameObject? glow;

    /// <summary>The grey pictures of the icons, by item number, swapped in when an item is used up.</summary>
    public Sprite?[] greyIcons = [];

    private int _item;
    private Key _key = UseKey;

    /// <summary>The icon of the equipped item, or none.</summary>
    public SpriteRenderer? Icon =>
        _item > 0 && _item < Transform.ChildCount ? Transform.GetChild(_item).GameObject.GetComponent<SpriteRenderer>() : null;

    /// <summary>Shows the slot for the equipped item (none: no slot) with its icon alone and, for a rule item, its glow.</summary>
    public void Show(int item)
    {
        _item = item;
        var icons = Transform;
        for (var i = 0; i < icons.ChildCount; i++)
        {
            icons.GetChild(i).GameObject.SetActive(i == item);
        }

        GameObject.SetActive(item > 0);
        glow?.SetActive(ItemRules.IsRuleItem(item));
    }

    /// <summary>
    /// The item is spent for the stage: the glow goes and the icon greys, its grey picture shown as drawn (an icon
    /// without one is tinted grey instead).
    /// </summary>
    public void UsedUp()
    {
        glow?.SetActive(false);
        if (Icon is not { } icon)
        {
            return;
        }

        if (_item < greyIcons.Length && greyIcons[_item] is { } grey)
        {
            icon.Sprite = grey;
            return;
        }

        icon.Color = new Color(PlayTuning.ItemUsedGrey, PlayTuning.ItemUsedGrey, PlayTuning.ItemUsedGrey, 1f);
    }

    /// <summary>The tap on the slot.</summary>
    public void OnTap() => GameController.Instance.UseItem();

    protected override void Start() => _key = PlayKeys.KeyOf(World.Services.Settings.Current.Keys, PlayKeys.Item);

    // As a tap on the slot, which the page's backdrop covers, the key does nothing while a tutorial page shows.
    protected override void Update()
    {
        if (World.Keyboard.WasPressed(_key) && GameController.Instance.tutoPanel is not { IsOpen: true })
        {
            OnTap();
        }
    }
}
