using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// A hand in the tutorial book that shows a gesture over and over while its page is open: a tap, a press held down,
/// quick taps on one spot, or a flick that sends a document off to the left.
/// </summary>
public sealed class HandDemo : Component
{
    private static readonly WaitForSeconds Short = new(0.3f);
    private static readonly WaitForSeconds Hold = new(0.9f);
    private static readonly WaitForSeconds Rest = new(0.7f);
    private static readonly WaitForSeconds Tick = new(0.1f);

    public HandMotion motion;

    /// <summary>The hand: it rests at its own place and reaches to <see cref="target"/>.</summary>
    public Transform? hand;

    /// <summary>The hand's local position when its fingertip is on the spot it shows.</summary>
    public Vector3 target;

    /// <summary>Shown when the gesture lands (a print, the ink, a highlight); hidden when it starts again.</summary>
    public Image? result;

    /// <summary>What a flick carries away: it slides off with the hand and comes back for the next try.</summary>
    public Transform? carried;

    /// <summary>How far a flick carries its document.</summary>
    public Vector3 flickBy = new(-520f, 0f, 0f);

    private Vector3 _rest;
    private Vector3 _carriedRest;
    private bool _placed;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (hand is null)
        {
            return;
        }

        if (!_placed)
        {
            _rest = hand.LocalPosition;
            _carriedRest = carried?.LocalPosition ?? Vector3.Zero;
            _placed = true;
        }

        StartCoroutine(motion switch
        {
            HandMotion.Flick => Flick(),
            HandMotion.Repeat => Repeat(),
            _ => Tap(),
        });
    }

    protected override void OnDisable()
    {
        if (hand is null || !_placed)
        {
            return;
        }

        // The page may open again later: everything starts from its place.
        hand.DOKill();
        hand.LocalPosition = _rest;
        if (carried is not null)
        {
            carried.DOKill();
            carried.LocalPosition = _carriedRest;
            carried.LocalScale = Vector3.One;
            if (CarriedGroup() is { } group)
            {
                group.Alpha = 1f;
            }
        }
    }

    private IEnumerator Tap()
    {
        var h = hand!;
        while (true)
        {
            Show(false);
            h.LocalPosition = _rest;
            h.LocalScale = Vector3.One;
            yield return Rest;
            h.DOLocalMove(target, 0.35f).SetEase(Ease.OutQuad);
            yield return Short;
            h.DOScale(0.9f, 0.1f);
            Show(true);
            yield return motion == HandMotion.Press ? Hold : Short;
            h.DOScale(1f, 0.1f);
            h.DOLocalMove(_rest, 0.35f).SetEase(Ease.InOutQuad);
            yield return Hold;
        }
    }

    private IEnumerator Repeat()
    {
        var h = hand!;
        while (true)
        {
            Show(false);
            h.LocalPosition = _rest;
            yield return Rest;
            h.DOLocalMove(target, 0.3f).SetEase(Ease.OutQuad);
            yield return Short;
            for (var i = 0; i < 5; i++)
            {
                // Lift a little and come down again, the print showing at each hit.
                h.DOLocalMove(target + new Vector3(0f, 40f, 0f), 0.08f);
                Show(false);
                yield return Tick;
                h.DOLocalMove(target, 0.08f);
                yield return Tick;
                Show(true);
                yield return Tick;
            }

            yield return Short;
            h.DOLocalMove(_rest, 0.35f).SetEase(Ease.InOutQuad);
            yield return Hold;
        }
    }

    private IEnumerator Flick()
    {
        var h = hand!;
        while (true)
        {
            h.LocalPosition = _rest;
            if (carried is not null)
            {
                carried.LocalPosition = _carriedRest;
                carried.LocalScale = Vector3.One;
                CarriedGroup()?.DOFade(1f, 0.2f);
            }

            Show(false);
            yield return Rest;
            h.DOLocalMove(target, 0.3f).SetEase(Ease.OutQuad);
            yield return Short;

            // The stroke: quick and to the left, the document going with it.
            h.DOLocalMove(target + (flickBy * 0.6f), 0.22f).SetEase(Ease.InQuad);
            carried?.DOLocalMove(_carriedRest + flickBy, 0.35f).SetEase(Ease.InQuad);
            carried?.DOScale(0.8f, 0.35f);
            CarriedGroup()?.DOFade(0f, 0.35f);
            yield return Short;
            Show(true);
            yield return Hold;
            h.DOLocalMove(_rest, 0.3f);
            yield return Hold;
        }
    }

    private CanvasGroup? CarriedGroup() => carried?.GameObject.GetComponent<CanvasGroup>();

    private void Show(bool shown)
    {
        if (result is not null)
        {
            result.GameObject.SetActive(shown);
        }
    }
}
