using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

// Using the equipped item: the roar, the heart and the jewel, acted out as the items' rules decide.
public sealed partial class GameController
{
    /// <summary>
    /// Uses the equipped item as its rules say: the roar sends every fly of the document away; the heart restores one
    /// lost heart and the jewel clears the document of flies and obstacle characters, once a stage each.
    /// </summary>
    public void UseItem()
    {
        // Flies chased off and obstacle characters struck down are gone: with nothing left the jewel is kept.
        var hazards = document is not null && document.HasHazards();
        var use = ItemRules.UseOf(itemNumber, StageReady && !stageEnd, itemUsed, lifeController?.harts.Count ?? life, life, hazards);
        switch (use)
        {
            case ItemUse.Roar:
                popups?.PopItem(popHoukou);
                ItemEffect(houkouFx);
                PlayAudio(Sound.Howl);
                document?.ForceFlyAway();
                TraceItem(used: false);
                break;
            case ItemUse.Heart when lifeController is { } row:
                popups?.PopItem(popHart);
                PlayAudio(Sound.Hart);
                if (ItemEffect(hartFx) is { } fx && fx.Children.Count > 1)
                {
                    fx.Children[1].Transform.Position = row.GetLastHartPos();
                }

                row.LifeRecovery();
                break;
            case ItemUse.Jewel when document is not null:
                popups?.PopItem(popHougyoku);
                ItemEffect(hougyokuFx);
                PlayAudio(Sound.Flash);
                document.ForceFlyAway();
                document.ForceEvilRemove();
                break;
        }

        if (ItemRules.UsesUp(use))
        {
            UseUp();
        }
    }

    /// <summary>The slot of the equipped item in the top strip.</summary>
    private ItemButton? ItemSlot => itemView?.GameObject.GetComponent<ItemButton>();

    // A once-a-stage item is spent: its icon greys for the rest of the stage.
    private void UseUp()
    {
        itemUsed = true;
        ItemSlot?.UsedUp();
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
