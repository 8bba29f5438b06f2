using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Game.Core;
using DragonDesk.Game.Movers;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Document;

/// <summary>
/// One spot on a document that asks for a stamp: its shape, its hit circle, whether it is done, and for a bash mark
/// the hits it still needs.
/// </summary>
public sealed class MarkController : Mover
{
    public RequestStamp request;
    public MoveType type;
    public DocumentTask? document;

    /// <summary>Its local scale x is the diameter of the hit circle in the mark's own units.</summary>
    public Transform? range;

    public bool bash;
    public SpriteRenderer? bashBack;
    public int bashCount;
    public bool comp;
    public int bashReq = DocumentTuning.BashReq;
    public Color bashColor;

    public override MovePattern Pattern => (MovePattern)type;

    // A mark stopped while teleporting is whole again where it stands.
    protected override bool TeleportSnapsBack => true;

    protected override void RemapReferences(CloneMap map)
    {
        base.RemapReferences(map);
        document = map.Map(document);
        range = map.Map(range);
        bashBack = map.Map(bashBack);
    }

    /// <summary>The mark as a landing stamp sees it, as it stands now.</summary>
    public MarkSpot Spot => new(Transform.Position, HitRadius, request, bash, comp, bash ? bashReq - bashCount : 1);

    /// <summary>Whether the impression lies in this open mark's hit circle (edge included).</summary>
    public bool InDistance(GameObject stamp) => !comp && Spot.Holds(stamp.Transform.Position);

    /// <summary>The same test, answering only for a completed bash mark.</summary>
    public bool InDistanceCompBash(GameObject stamp) => bash && comp && Spot.Holds(stamp.Transform.Position);

    public bool CorrectRequest(int num) => !comp && MarkSpot.Accepts(request, num);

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

            var hits = ItemRules.BashHits(gc.itemNumber);
            bashCount += hits;
            if (hits > 1)
            {
                gc.RendaFx(Transform.Position);
            }

            // The pop swells the mark's own size, so it shows over the pulse rather than being undone by it.
            if (bashCount < bashReq)
            {
                SizeTo(DocumentTuning.BashPopScale, DocumentTuning.BashHitPopHalf)
                    .OnComplete(() => SizeTo(1f, DocumentTuning.BashHitPopHalf));
                return;
            }

            // The last hit pops it once more and it settles back: a finished mark keeps its own size, so it takes
            // no more room on the sheet than it did while open, nor once it is opened again.
            SizeTo(DocumentTuning.BashPopScale, DocumentTuning.BashDonePop)
                .OnComplete(() => SizeTo(1f, DocumentTuning.BashDonePop));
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

    public void SetMove(bool force) => StartMove(force);

    public IEnumerator MoveTeleport() => Teleport();

    protected override void Start()
    {
        if (!bash)
        {
            return;
        }

        StartPulse(DocumentTuning.BashPulseScale, DocumentTuning.BashPulseHalf);
        bashColor = bashBack?.Color ?? Color.White;
    }

    /// <summary>An open mark whose hit circle holds a world point.</summary>
    public bool IsOpenAt(Vector3 point) => !comp && Spot.Holds(point);

    private float HitRadius => (range?.LocalScale.X ?? 0f) * 0.5f * Transform.LocalScale.X;

    /// <summary>Whether a stamp at <paramref name="point"/> would count as a hit on this open bash mark.</summary>
    public bool IsOpenBashAt(Vector3 point) => bash && IsOpenAt(point);
}
