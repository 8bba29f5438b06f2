using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Tweens;
using DragonDesk.Game.Core;
using DragonDesk.Game.Movers;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Document;

/// <summary>
/// One spot on a document that asks for a stamp: its shape, its hit circle, whether it is done, and for a bash mark
/// the hits it still needs.
/// </summary>
public sealed class MarkController : Component, IMover
{
    public RequestStamp request;
    public MoveType type;
    public float speed = 1f;
    public float span = 0.5f;
    public DocumentTask? document;

    /// <summary>Its local scale x is the diameter of the hit circle in the mark's own units.</summary>
    public Transform? range;

    public bool bash;
    public SpriteRenderer? bashBack;
    public int bashCount;
    public bool comp;
    public bool moving;
    public float x_limit = 2.6f;
    public float y_limit = 3.8f;
    public int bashReq = 5;
    public Color bashColor;

    float IMover.Speed => speed;

    float IMover.Span => span;

    bool IMover.Moving => moving;

    float IMover.XLimit => x_limit;

    float IMover.YLimit => y_limit;

    protected override bool WantsUpdate => false;

    /// <summary>Whether the impression lies in this open mark's hit circle (edge included).</summary>
    public bool InDistance(GameObject stamp) => !comp && Holds(stamp);

    /// <summary>The same test, answering only for a completed bash mark.</summary>
    public bool InDistanceCompBash(GameObject stamp) => bash && comp && Holds(stamp);

    public bool CorrectRequest(int num) => !comp && request switch
    {
        RequestStamp.None => true,
        RequestStamp.Square => num == 1,
        RequestStamp.Circle => num == 0,
        _ => false,
    };

    /// <summary>Registers one accepted stamp: a plain mark completes, a bash mark counts towards its requirement.</summary>
    public void Complete()
    {
        if (comp)
        {
            return;
        }

        if (bash)
        {
            var gc = GameController.Instance;
            document?.BashMarkClear();
            if (bashBack is not null && bashCount >= 0 && bashCount < gc.bashColors.Length)
            {
                bashBack.Color = gc.bashColors[bashCount];
            }

            bashCount++;
            if (gc.itemNumber == 1)
            {
                bashCount++;
                gc.RendaFx(Transform.Position);
            }

            if (bashCount < bashReq)
            {
                Transform.DOScale(new Vector3(1.5f), 0.05f).OnComplete(() => Transform.DOScale(Vector3.One, 0.05f));
                return;
            }

            Transform.DOScale(new Vector3(1.5f), 0.1f);
            gc.BashFx(Transform.Position);
            gc.audioController?.PlayAudio(Sound.BashUp);
        }

        comp = true;
        moving = false;
    }

    public void ResetMark()
    {
        comp = false;
        moving = false;
        if (bash)
        {
            bashCount = 0;
            if (bashBack is not null)
            {
                bashBack.Color = bashColor;
            }
        }
    }

    public void SetMove(bool force)
    {
        if (!force && moving)
        {
            return;
        }

        moving = true;
        if (MoveFor(type) is { } routine)
        {
            StartCoroutine(routine);
        }
    }

    public IEnumerator MoveHorizontal() => MoverRoutines.Horizontal(this);

    public IEnumerator MoveVertical() => MoverRoutines.Vertical(this);

    public IEnumerator MoveTeleport() => MoverRoutines.Teleport(this, snapBackWhenStopped: true);

    public IEnumerator MoveBound() => MoverRoutines.Bound(this);

    public IEnumerator MoveWander() => MoverRoutines.Wander(this, RestartWander);

    void IMover.Face(float degrees)
    {
    }

    protected override void Start()
    {
        if (!bash)
        {
            return;
        }

        World.Tweens.Sequence(GameObject)
            .Append(Transform.DOScale(1.2f, 0.3f))
            .Append(Transform.DOScale(1f, 0.3f))
            .SetLoops(-1);
        bashColor = bashBack?.Color ?? Color.White;
    }

    private IEnumerator? MoveFor(MoveType t) => t switch
    {
        MoveType.Horizontal => MoveHorizontal(),
        MoveType.Vertical => MoveVertical(),
        MoveType.Teleport => MoveTeleport(),
        MoveType.Bound => MoveBound(),
        MoveType.Wander => MoveWander(),
        _ => null,
    };

    private void RestartWander() => StartCoroutine(MoverRoutines.Wander(this, RestartWander, successor: true));

    private bool Holds(GameObject stamp)
    {
        var a = Transform.Position;
        var b = stamp.Transform.Position;
        var distance = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var radius = (range?.LocalScale.X ?? 0f) * 0.5f * Transform.LocalScale.X;
        return distance <= radius;
    }
}
