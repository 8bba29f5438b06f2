using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Movers;

/// <summary>
/// An obstacle character sitting on a document: it pulses, may move, warns when stamped on and falls to the dragon
/// hand after <see cref="count"/> strikes.
/// </summary>
public sealed class EvilController : Mover
{
    public EvilType type;
    public int count = MoverTuning.EvilCount;
    public SpriteRenderer? sprite;

    /// <summary>Its local scale x, times the character's own, is the diameter of the hit circle.</summary>
    public Transform? range;

    public bool active = true;
    public int bashCount;

    /// <summary>The dazed look shown while a strike shakes the character; none keeps its own.</summary>
    public Sprite? hitSprite;

    /// <summary>The cross look shown for a moment when a stamp lands on it.</summary>
    public Sprite? angrySprite;

    private Sprite? _ownLook;
    private int _lookCount;

    // Where the picture stands between shakes, taken at the first strike; and the shake under way.
    private Vector3? _rest;
    private Tween _shake;

    public override MovePattern Pattern => (MovePattern)type;

    // The looks are sprites, shared with the template.
    protected override void RemapReferences(CloneMap map)
    {
        base.RemapReferences(map);
        sprite = map.Map(sprite);
        range = map.Map(range);
    }

    /// <summary>Whether the point is on the character (edge included); with the dragon hand it also takes a strike.</summary>
    public bool EvilTap(Vector3 pos, int num)
    {
        if (!Covers(pos))
        {
            return false;
        }

        if (num != StampMark.DragonHand)
        {
            return true;
        }

        var gc = GameController.Instance;
        var hits = ItemRules.StrikeHits(gc.itemNumber);
        bashCount += hits;
        if (hits > 1)
        {
            gc.RekkaFx(Transform.Position);
        }

        Shake();
        if (bashCount < count)
        {
            StartCoroutine(LookFor(hitSprite, 2f * MoverTuning.StrikeShakeHalf));
            return true;
        }

        // Defeated, it fades out dazed.
        if (hitSprite is not null && sprite is not null)
        {
            _lookCount++;
            sprite.Sprite = hitSprite;
        }

        active = false;
        moving = false;
        FadeOut();
        return true;
    }

    /// <summary>Whether the character is on the desk and the point lies in its hit circle (edge included).</summary>
    public bool Covers(Vector3 pos) => active && PlaneDistanceTo(pos) <= 0.5f * (range?.LocalScale.X ?? 0f) * Transform.LocalScale.X;

    /// <summary>A stamp came down on the character and was turned away: it looks cross for a moment.</summary>
    public void Frown() => StartCoroutine(LookFor(angrySprite, MoverTuning.AngryLook));

    public void ForceEvilRemove()
    {
        active = false;
        moving = false;
        FadeOut();
    }

    public void SetMove(bool force) => StartMove(force);

    public IEnumerator MoveTeleport() => Teleport();

    protected override void Start()
    {
        if (type != EvilType.None)
        {
            SetMove(false);
        }

        StartPulse(MoverTuning.EvilPulseScale, MoverTuning.EvilPulseHalf);
    }

    // Shows another look for a while, then the character's own again unless a newer look has taken over.
    private IEnumerator LookFor(Sprite? look, float seconds)
    {
        if (look is null || sprite is null)
        {
            yield break;
        }

        _ownLook ??= sprite.Sprite;
        var mine = ++_lookCount;
        sprite.Sprite = look;
        yield return new WaitForSeconds(seconds);
        if (mine == _lookCount && active)
        {
            sprite.Sprite = _ownLook;
        }
    }

    // Every shake rises from the picture's rest place and comes back to it, and a new strike takes over from the
    // shake under way: strikes quicker than a shake cannot walk the picture off its hit circle.
    private void Shake()
    {
        if (sprite is null)
        {
            return;
        }

        var picture = sprite.Transform;
        _rest ??= picture.LocalPosition;
        var rest = _rest.Value;
        _shake.Kill();
        _shake = picture.DOLocalMove(rest + new Vector3(0f, MoverTuning.StrikeShakeRise, 0f), MoverTuning.StrikeShakeHalf)
            .OnComplete(() => _shake = picture.DOLocalMove(rest, MoverTuning.StrikeShakeHalf));
    }

    private void FadeOut()
    {
        var gc = GameController.Instance;
        if (sprite is not null)
        {
            sprite.DOFade(0f, MoverTuning.EvilFadeOut).OnComplete(() => GameObject.SetActive(false));
        }
        else
        {
            GameObject.SetActive(false);
        }

        gc.audioController?.PlayAudio(Sound.Evil);
        gc.EvilFx(Transform.Position);
    }
}
