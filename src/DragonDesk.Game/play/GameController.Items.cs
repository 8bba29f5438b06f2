using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

// The equipped item: the three that are used during a stage, and the greyed icon of one used up.
public sealed partial class GameController
{
    public const int RendaItem = 1;
    public const int HoukouItem = 2;
    public const int HartItem = 3;
    public const int RekkaItem = 4;
    public const int SetuyakuItem = 5;
    public const int HougyokuItem = 6;

    /// <summary>
    /// Uses the equipped item: the roar sends every fly of the document away, as often as the player likes; the heart
    /// restores one lost heart and the jewel clears the document of flies and obstacle characters, once a stage each.
    /// Before the first document is in play there is nothing on the desk to clear. Once the stage has ended the item
    /// does nothing.
    /// </summary>
    public void UseItem()
    {
        if (!StageReady || stageEnd)
        {
            return;
        }

        switch (itemNumber)
        {
            case HoukouItem:
                popups?.PopItem(popHoukou);
                ItemEffect(houkouFx);
                PlayAudio(Sound.Howl);
                document?.ForceFlyAway();
                TraceItem(used: false);
                break;
            case HartItem:
                if (itemUsed || lifeController is null || lifeController.harts.Count >= life)
                {
                    return;
                }

                popups?.PopItem(popHart);
                PlayAudio(Sound.Hart);
                if (ItemEffect(hartFx) is { } fx && fx.Children.Count > 1)
                {
                    fx.Children[1].Transform.Position = lifeController.GetLastHartPos();
                }

                lifeController.LifeRecovery();
                UseUp();
                break;
            case HougyokuItem:
                if (itemUsed || document is null || (document.flys.Count == 0 && document.evils.Count == 0))
                {
                    return;
                }

                popups?.PopItem(popHougyoku);
                ItemEffect(hougyokuFx);
                PlayAudio(Sound.Flash);
                document.ForceFlyAway();
                document.ForceEvilRemove();
                UseUp();
                break;
        }
    }

    /// <summary>The icon of the equipped item, or none.</summary>
    public SpriteRenderer? ItemIcon =>
        itemView is not null && itemNumber > 0 && itemNumber < itemView.ChildCount
            ? itemView.GetChild(itemNumber).GameObject.GetComponent<SpriteRenderer>()
            : null;

    /// <summary>Shows the equipped item's icon and no other.</summary>
    private void ShowItem()
    {
        if (itemView is null)
        {
            return;
        }

        for (var i = 0; i < itemView.ChildCount; i++)
        {
            itemView.GetChild(i).GameObject.SetActive(i == itemNumber);
        }

        itemView.GameObject.GetComponent<ItemButton>()?.Show(itemNumber);
    }

    // A once-a-stage item is spent: its icon greys for the rest of the stage.
    private void UseUp()
    {
        itemUsed = true;
        if (ItemIcon is { } icon)
        {
            icon.Color = new Color(PlayTuning.ItemUsedGrey, PlayTuning.ItemUsedGrey, PlayTuning.ItemUsedGrey, 1f);
        }

        itemView?.GameObject.GetComponent<ItemButton>()?.UsedUp();
        TraceItem(used: true);
    }

    private GameObject? ItemEffect(GameObject? template) =>
        template is not null && popDragon is { } at ? Spawn.At(template, at.Transform.Position) : null;

    private void TraceItem(bool used)
    {
        if (World.Trace.Enabled)
        {
            World.Trace.Write("item", new TraceField("item", itemNumber), new TraceField("used", used));
        }
    }
}
