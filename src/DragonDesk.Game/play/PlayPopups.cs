using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Tweens;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Play;

/// <summary>
/// The play scene's pop-ups: the floating icon of the stamp just picked, the dragon that rises when the bare claw is
/// taken, and the item pop-ups. Each rests hidden and resets itself when its show is over.
/// </summary>
public sealed class PlayPopups : Component
{
    /// <summary>The floating stamp icon, with its <see cref="PopItem"/>.</summary>
    public GameObject? popStamp;

    /// <summary>The dragon pop-up; its place is also where item effects appear.</summary>
    public GameObject? popDragon;

    public GameObject? popHoukou;
    public GameObject? popHart;
    public GameObject? popHougyoku;

    protected override bool WantsUpdate => false;

    /// <summary>The icon of stamp <paramref name="num"/> pops up at a world position.</summary>
    public void PopStamp(Vector3 pos, int num)
    {
        if (popStamp is null)
        {
            return;
        }

        popStamp.Transform.Position = pos;
        popStamp.GetComponent<PopItem>()?.Active(num);
    }

    /// <summary>
    /// An item's pop-up grows to two and a half times its size while it fades in to half, then vanishes at once, back at
    /// rest (scale 1, transparent). Used again while it shows, it starts over.
    /// </summary>
    public void PopItem(GameObject? pop)
    {
        if (pop is null)
        {
            return;
        }

        pop.Transform.DOKill();
        pop.Transform.LocalScale = Vector3.One;
        pop.SetActive(true);
        var grow = pop.Transform.DOScale(PlayTuning.ItemPopScale, PlayTuning.ItemPopTime);
        if (pop.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = new Color(1f, 1f, 1f, 0f);
            sprite.DOFade(PlayTuning.ItemPopAlpha, PlayTuning.ItemPopTime).OnComplete(() =>
            {
                // The growth ends in the same frame; it must not write its last step over the rest scale.
                grow.Kill();
                pop.Transform.LocalScale = Vector3.One;
                sprite.Color = new Color(1f, 1f, 1f, 0f);
                pop.SetActive(false);
            });
        }
    }

    /// <summary>The dragon fades in while it grows, then vanishes at once, back at rest (scale 1, transparent).</summary>
    public void PopDragon()
    {
        if (popDragon is not { } pop)
        {
            return;
        }

        pop.SetActive(true);
        pop.Transform.DOScale(PlayTuning.DragonPopScale, PlayTuning.DragonPopTime);
        if (pop.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.DOFade(PlayTuning.DragonPopAlpha, PlayTuning.DragonPopTime).OnComplete(() =>
            {
                pop.Transform.LocalScale = Vector3.One;
                sprite.Color = new Color(1f, 1f, 1f, 0f);
                pop.SetActive(false);
            });
        }
    }
}
