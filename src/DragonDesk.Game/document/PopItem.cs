/*
 * Active picks the picture and then switches the object on, which leads to OnEnable and its grow
 * and fade tweens. The end of the fade switches the object off, ready for the next pick.
 */
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Tweens;

namespace DragonDesk.Game.Document;

/// <summary>The floating icon of the stamp just picked: it pops up, fades and hides itself.</summary>
public sealed class PopItem : Component
{
    public SpriteRenderer? renderer;
    public Sprite[] stamps = [];

    protected override bool WantsUpdate => false;

    public void Active(int num)
    {
        // A number without a picture keeps the previous one.
        if (renderer is not null && num >= 0 && num < stamps.Length)
        {
            renderer.Sprite = stamps[num];
        }

        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        // The last showing left the icon scaled and transparent, so both are restored before the
        // tweens start.
        Transform.LocalScale = Vector3.One;
        if (renderer is null)
        {
            return;
        }

        renderer.Color = renderer.Color.WithAlpha(1f);
        Transform.DOScale(DocumentTuning.StampIconScale, DocumentTuning.StampIconGrow);
        renderer.DOFade(0f, DocumentTuning.StampIconFade).SetDelay(DocumentTuning.StampIconFadeDelay)
            .OnComplete(() => GameObject.SetActive(false));
    }
}
