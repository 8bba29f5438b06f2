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
/// stamp tray pulse. A finished document left waiting shows a hand drawing the flick to the left, over and over until
/// the document goes; a drag on it too slow to be a flick shows the hand once. The settings can turn them all off.
/// </summary>
public sealed class PlayHints : Component
{
    /// <summary>How long a finished document waits before the hand shows the flick.</summary>
    public const float WaitBeforeFlickHint = 3f;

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

    /// <summary>The hand is on screen.</summary>
    public bool HandShowing => _showing;

    /// <summary>The tray is pulsing.</summary>
    public bool TrayPulsing => _pulse.IsActive;

    protected override void Start()
    {
        _on = World.Services.Settings.Current.Hints;
        _trayScale = tray?.LocalScale.X ?? 1f;
        hand?.GameObject.SetActive(false);
    }

    /// <summary>A tap on an open mark with no stamp held: the tray pulses, to say a stamp is picked there first.</summary>
    public void NoStamp()
    {
        if (!_on || tray is null || _pulse.IsActive)
        {
            return;
        }

        tray.LocalScale = new Vector3(_trayScale, _trayScale, 1f);
        _pulse = tray.DOScale(new Vector3(_trayScale * PulseScale, _trayScale * PulseScale, 1f), PulseHalf)
            .SetLoops(PulseLoops, LoopType.Yoyo).SetEase(Ease.OutQuad);
        TraceHint("tray");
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
