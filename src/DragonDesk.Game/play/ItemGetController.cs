using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Animation;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// The award of an item on the end panel, after a first hard-mode clear of every fifth stage. It waits hidden until
/// the stage end shows it; then its character stands, the dragon shrinks away (after the ad, when one shows), a sparkle
/// flashes and the won item grows in with its name.
/// </summary>
public sealed class ItemGetController : Component
{
    public const string Stand = "Stand";
    public const string Comp = "Comp";

    /// <summary>The caption: "{0}" is the item's name, the first line larger.</summary>
    public const string DefaultCaption = "<size=45>ゲット！</size>\n{0}";

    private static readonly WaitForSeconds StandPause = new(PlayTuning.AwardStand);
    private static readonly WaitForSeconds DragonGone = new(PlayTuning.AwardDragonAway);
    private static readonly WaitForSeconds SparkPause = new(PlayTuning.AwardSpark);
    private static readonly WaitForSeconds ItemShown = new(PlayTuning.AwardHold);

    /// <summary>The item names by item number; entry 0 is no item.</summary>
    public static IReadOnlyList<string> ItemNames { get; } =
        ["", "連打押印の腕輪", "虫よけ咆哮剤", "ドラゴンハート", "ドラゴンの爪「烈火」", "朱肉節約の腕輪", "ドラゴンの宝玉"];

    /// <summary>The character of the award (trigger "Stand", state "Comp").</summary>
    public Animator? chara;

    /// <summary>The dragon that shrinks away before the item shows.</summary>
    public Animator? dragon;

    /// <summary>The sparkle shown just before the item.</summary>
    public GameObject? spark;

    /// <summary>The award pictures: child i is item i, each resting hidden, at scale 0 and transparent.</summary>
    public Transform? itemView;

    public Label? itemText;
    public string txtstring = DefaultCaption;
    public string[] itemNames = [.. ItemNames];

    /// <summary>An ad is showing: the award holds before the item is revealed.</summary>
    public bool adwait;

    /// <summary>The item has been shown and held: whatever follows the award (the rating sheet) may cover it now.</summary>
    public bool shown;

    protected override bool WantsUpdate => false;

    /// <summary>The award, once, from the moment the end panel shows it.</summary>
    public IEnumerator ViewUp()
    {
        chara?.SetTrigger(Stand);
        if (dragon is not null)
        {
            dragon.Speed = 0f;
        }

        yield return StandPause;
        while (adwait)
        {
            yield return null;
        }

        if (dragon is not null)
        {
            dragon.Speed = 1f;
            dragon.Transform.DOScale(0f, PlayTuning.AwardDragonShrink).SetEase(Ease.InBack);
        }

        yield return DragonGone;
        spark?.SetActive(true);
        yield return SparkPause;

        var item = ItemRules.AwardFor(GlobalData.GetLastStage());
        var name = item < itemNames.Length ? itemNames[item] : "";
        if (itemText is not null)
        {
            itemText.Text = Texts.Of(txtstring).Replace("{0}", name.Length == 0 ? "" : Texts.Of(name), StringComparison.Ordinal);
            itemText.DOFade(1f, PlayTuning.AwardReveal);
        }

        if (itemView is not null && item < itemView.ChildCount)
        {
            var picture = itemView.GetChild(item).GameObject;
            picture.SetActive(true);
            picture.Transform.DOScale(Vector3.One, PlayTuning.AwardReveal);
            if (picture.GetComponent<Image>() is { } image)
            {
                image.DOFade(1f, PlayTuning.AwardReveal);
                image.DOColor(Color.White, PlayTuning.AwardReveal);
            }
        }

        chara?.Play(Comp);
        if (World.Trace.Enabled)
        {
            World.Trace.Write("item-award", new TraceField("item", item), new TraceField("name", name));
        }

        yield return ItemShown;
        if (chara is not null)
        {
            chara.Speed = 0f;
        }

        shown = true;
    }

    protected override void Start() => StartCoroutine(ViewUp());
}
