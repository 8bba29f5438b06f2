using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// Gentle signs for a player who is stuck; none of them changes a rule. A tap on a mark with no stamp held makes the
/// stamp tray pulse. Play going on with nothing held shows the hand picking a stamp from the pulsing tray, over and
/// over until the player picks one. A finished document left waiting shows a hand drawing the flick to the left, over
/// and over until the document goes; a drag on it too slow to be a flick shows the hand once. The settings can turn
/// them all off.
/// </summary>
public sealed class PlayHints : Component
{
    /// <summary>How long a finished document waits before the hand shows the flick.</summary>
    public const float WaitBeforeFlickHint = 3f;

    /// <summary>How long an open document waits with nothing held before the hand shows a stamp picked from the tray.</summary>
    public const float WaitBeforePickHint = 5f;

    private const float PulseScale = 1.12f;
    private const float PulseHalf = 0.12f;
    private const int PulseLoops = 4;
    private const float HandFadeIn = 0.15f;
    private const float HandStroke = 0.45f;
    private const float HandFadeOut = 0.2f;
    private const float HandRest = 0.6f;

    /// <summary>Where the hand starts its stroke from the document's centre, and how far it draws it.</summary>
    private static readonly Vector3 StrokeFrom = new(1.1f, -1.3f, -1f);
    private static readonly Vector3 StrokeBy = new(-3f, 0f, 0f);

    /// <summary>The hand's fingertip from the centre of its picture at scale 1 (pixel (65, 10) of 170 x 210).</summary>
    private static readonly Vector3 Fingertip = new(-20f / 120f, 95f / 120f, 0f);

    /// <summary>The hand reaches up to the slot from this far below it, and draws back there.</summary>
    private static readonly Vector3 PickReach = new(0f, -0.9f, -1f);

    private const float PickMove = 0.35f;
    private const float PickDip = 0.1f;
    private const float PickDipScale = 0.9f;
    private const float PickHold = 0.3f;

    private static readonly WaitForSeconds FadeInWait = new(HandFadeIn);
    private static readonly WaitForSeconds PickMoveWait = new(PickMove);
    private static readonly WaitForSeconds PickHoldWait = new(PickHold);
    private static readonly WaitForSeconds PickRestWait = new(HandFadeOut + HandRest);

    /// <summary>The stamp tray, which pulses.</summary>
    public Transform? tray;

    /// <summary>The hint hand, hidden while it shows nothing.</summary>
    public SpriteRenderer? hand;

    private bool _on;
    private float _trayScale = 1f;
    private Tween _pulse;
    private float _waited;
    private bool _looping;
    private bool _showing;
    private float _idle;
    private Routine _picking;
    private float _handScale = 1f;
    private Color _handColor = Color.White;

    /// <summary>The hand is on screen.</summary>
    public bool HandShowing => _showing;

    /// <summary>The tray is pulsing.</summary>
    public bool TrayPulsing => _pulse.IsActive;

    /// <summary>The hand is showing a stamp picked from the tray.</summary>
    public bool PickShowing => _picking.IsRunning;

    protected override void Start()
    {
        _on = World.Services.Settings.Current.Hints;
        _trayScale = tray?.LocalScale.X ?? 1f;
        _handScale = hand?.Transform.LocalScale.X ?? 1f;
        _handColor = hand?.Color ?? Color.White;
        hand?.GameObject.SetActive(false);
    }

    /// <summary>A tap on an open mark with no stamp held: the tray pulses, to say a stamp is picked there first.</summary>
    public void NoStamp()
    {
        if (_on && Pulse())
        {
            TraceHint("tray");
        }
    }

    private bool Pulse()
    {
        if (tray is null || _pulse.IsActive)
        {
            return false;
        }

        tray.LocalScale = new Vector3(_trayScale, _trayScale, 1f);
        _pulse = tray.DOScale(new Vector3(_trayScale * PulseScale, _trayScale * PulseScale, 1f), PulseHalf)
            .SetLoops(PulseLoops, LoopType.Yoyo).SetEase(Ease.OutQuad);
        return true;
    }

    /// <summary>A drag on the finished document too slow to send it: the hand draws the flick once.</summary>
    public void SlowDrag()
    {
        if (_on && !_showing)
        {
            StartCoroutine(ShowFlick(loop: false));
        }
    }

    protected override void Update()
    {
        if (!_on || !GameController.HasInstance)
        {
            return;
        }

        var gc = GameController.Instance;
        WatchIdleHand(gc);
        if (gc.stageEnd || gc.document is not { status: Status.Correct, Enabled: true } || gc.tutoPanel is { IsOpen: true })
        {
            _waited = 0f;
            _looping = false;
            return;
        }

        _waited += World.Time.DeltaTime;
        if (_waited >= WaitBeforeFlickHint && !_looping)
        {
            _looping = true;
            if (!_showing)
            {
                StartCoroutine(ShowFlick(loop: true));
            }
        }
    }

    /// <summary>Counts the time an open document waits with nothing held; the pick hint starts at 5 s and ends as a stamp is held.</summary>
    private void WatchIdleHand(GameController gc)
    {
        var idle = gc.stamp < 0 && !gc.stageEnd && gc.document is { status: Status.Nothing or Status.Proceed, Enabled: true }
            && gc.tutoPanel is not { IsOpen: true };
        if (!idle)
        {
            _idle = 0f;
            if (_picking.IsRunning)
            {
                StopPick();
            }

            return;
        }

        _idle += World.Time.DeltaTime;
        if (_idle >= WaitBeforePickHint && !_showing && hand is not null && SlotToPick(gc) is { } slot)
        {
            _picking = StartCoroutine(ShowPick(slot));
            TraceHint("pick");
        }
    }

    /// <summary>The tray slot of the stamp the document's first open mark asks for, else of the first stamp offered.</summary>
    private static Transform? SlotToPick(GameController gc)
    {
        if (gc.stamps is not { } slots)
        {
            return null;
        }

        var wanted = -1;
        if (gc.document is { } document)
        {
            for (var i = 0; i < document.marks.Count && wanted < 0; i++)
            {
                var m = document.marks[i];
                if (!m.comp && m.request != RequestStamp.None)
                {
                    wanted = m.request == RequestStamp.Circle ? 0 : 1;
                }
            }
        }

        if (wanted >= 0 && Offered(gc, wanted))
        {
            return slots.Children[wanted].Transform;
        }

        for (var i = 0; i < slots.Children.Count; i++)
        {
            if (Offered(gc, i))
            {
                return slots.Children[i].Transform;
            }
        }

        return null;
    }

    private static bool Offered(GameController gc, int stamp) =>
        stamp < gc.activeStamp.Length && gc.activeStamp[stamp] && stamp < gc.stamps!.Children.Count;

    /// <summary>The hand reaches up to the slot, presses it as the tray pulses, and draws back; again until a stamp is held.</summary>
    private IEnumerator ShowPick(Transform slot)
    {
        var h = hand!;
        var t = h.Transform;
        var shown = _handColor;
        _showing = true;
        var onSlot = slot.Position - (Fingertip * _handScale);
        onSlot.Z = slot.Position.Z + PickReach.Z;
        var below = onSlot + new Vector3(PickReach.X, PickReach.Y, 0f);
        while (true)
        {
            t.Position = below;
            t.LocalScale = new Vector3(_handScale, _handScale, 1f);
            h.Color = new Color(shown.R, shown.G, shown.B, 0f);
            h.GameObject.SetActive(true);
            h.DOFade(1f, HandFadeIn);
            yield return FadeInWait;
            t.DOMove(onSlot, PickMove).SetEase(Ease.OutQuad);
            yield return PickMoveWait;
            t.DOScale(new Vector3(_handScale * PickDipScale, _handScale * PickDipScale, 1f), PickDip);
            Pulse();
            yield return PickHoldWait;
            t.DOScale(new Vector3(_handScale, _handScale, 1f), PickDip);
            t.DOMove(below, PickMove).SetEase(Ease.InOutQuad);
            h.DOFade(0f, PickMove);
            yield return PickMoveWait;
            h.GameObject.SetActive(false);
            h.Color = shown;
            yield return PickRestWait;
        }
    }

    private void StopPick()
    {
        StopCoroutine(_picking);
        _picking = default;
        if (hand is not null)
        {
            hand.Transform.DOKill();
            hand.Transform.LocalScale = new Vector3(_handScale, _handScale, 1f);
            hand.Color = _handColor;
            hand.GameObject.SetActive(false);
        }

        _showing = false;
    }

    private IEnumerator ShowFlick(bool loop)
    {
        if (hand is null || !GameController.HasInstance)
        {
            yield break;
        }

        _showing = true;
        TraceHint("flick");
        var t = hand.Transform;
        var shown = hand.Color;
        do
        {
            var document = GameController.Instance.document;
            if (document is null)
            {
                break;
            }

            var from = document.Transform.Position + StrokeFrom;
            t.Position = from;
            hand.Color = new Color(shown.R, shown.G, shown.B, 0f);
            hand.GameObject.SetActive(true);
            hand.DOFade(1f, HandFadeIn);
            yield return new WaitForSeconds(HandFadeIn);
            t.DOMove(from + StrokeBy, HandStroke).SetEase(Ease.OutQuad);
            yield return new WaitForSeconds(HandStroke);
            hand.DOFade(0f, HandFadeOut);
            yield return new WaitForSeconds(HandFadeOut + HandRest);
        }
        while (loop && _looping);

        hand.GameObject.SetActive(false);
        hand.Color = shown;
        _showing = false;
    }

    private void TraceHint(string kind)
    {
        if (World.Trace.Enabled)
        {
            World.Trace.Write("hint", new TraceField("kind", kind));
        }
    }
}
