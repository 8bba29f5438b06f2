using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Tweens;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Movers;

/// <summary>
/// An obstacle character sitting on a document: it pulses, may move, warns when stamped on and falls to the dragon
/// hand after <see cref="count"/> strikes.
/// </summary>
public sealed class EvilController : Component, IMover
{
    public EvilType type;
    public float speed = 1f;
    public float span = 0.5f;
    public int count = 5;
    public SpriteRenderer? sprite;
    public bool moving;
    public float x_limit = 2.6f;
    public float y_limit = 3.8f;

    /// <summary>Its local scale x, times the character's own, is the diameter of the hit circle.</summary>
    public Transform? range;

    public bool active = true;
    public int bashCount;

    float IMover.Speed => speed;

    float IMover.Span => span;

    bool IMover.Moving => moving;

    float IMover.XLimit => x_limit;

    float IMover.YLimit => y_limit;

    protected override bool WantsUpdate => false;

    /// <summary>Whether the point is on the character (edge included); with the dragon hand it also takes a strike.</summary>
    public bool EvilTap(Vector3 pos, int num)
    {
        if (!active)
        {
            return false;
        }

        var p = Transform.Position;
        var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(pos.X, pos.Y));
        var r = 0.5f * (range?.LocalScale.X ?? 0f) * Transform.LocalScale.X;
        if (d > r)
        {
            return false;
        }

        if (num != 2)
        {
            return true;
        }

        var gc = GameController.Instance;
        bashCount++;
        if (gc.itemNumber == 4)
        {
            bashCount++;
            gc.RekkaFx(Transform.Position);
        }

        Shake();
        if (bashCount < count)
        {
            return true;
        }

        active = false;
        moving = false;
        FadeOut();
        return true;
    }

    public void ForceEvilRemove()
    {
        active = false;
        moving = false;
        FadeOut();
    }

    public void SetMove(bool force)
    {
        if (!force && moving)
        {
            return;
        }

        moving = true;
        var routine = type switch
        {
            EvilType.Horizontal => MoveHorizontal(),
            EvilType.Vertical => MoveVertical(),
            EvilType.Teleport => MoveTeleport(),
            EvilType.Bound => MoveBound(),
            EvilType.Wander => MoveWander(),
            _ => null,
        };
        if (routine is not null)
        {
            StartCoroutine(routine);
        }
    }

    public IEnumerator MoveHorizontal() => MoverRoutines.Horizontal(this);

    public IEnumerator MoveVertical() => MoverRoutines.Vertical(this);

    public IEnumerator MoveTeleport() => MoverRoutines.Teleport(this, snapBackWhenStopped: false);

    public IEnumerator MoveBound() => MoverRoutines.Bound(this);

    public IEnumerator MoveWander() => MoverRoutines.Wander(this, RestartWander);

    void IMover.Face(float degrees)
    {
    }

    protected override void Start()
    {
        if (type != EvilType.None)
        {
            SetMove(false);
        }

        World.Tweens.Sequence(GameObject)
            .Append(Transform.DOScale(1.2f, 0.3f))
            .Append(Transform.DOScale(1f, 0.3f))
            .SetLoops(-1);
    }

    private void Shake()
    {
        if (sprite is null)
        {
            return;
        }

        var picture = sprite.Transform;
        var p = picture.LocalPosition;
        picture.DOLocalMove(p + new Vector3(0f, 0.2f, 0f), 0.05f).OnComplete(() => picture.DOLocalMove(p, 0.05f));
    }

    private void FadeOut()
    {
        var gc = GameController.Instance;
        if (sprite is not null)
        {
            sprite.DOFade(0f, 0.1f).OnComplete(() => GameObject.SetActive(false));
        }
        else
        {
            GameObject.SetActive(false);
        }

        gc.audioController?.PlayAudio(Sound.Evil);
        gc.EvilFx(Transform.Position);
    }

    private void RestartWander() => StartCoroutine(MoverRoutines.Wander(this, RestartWander, successor: true));
}
