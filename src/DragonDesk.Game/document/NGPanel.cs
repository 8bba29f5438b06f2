using System.Collections;
using DragonDesk.Engine;
using DragonDesk.Engine.Routines;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Document;

/// <summary>
/// Failure popups: one per reason, with the assistant's picture unless asked not to, and a warning or failure sound.
/// A passing popup shows for 0.5 s; a staying one, for a lost stage, stays.
/// </summary>
public sealed class NGPanel : Component
{
    private static readonly WaitForSeconds StayWait = new(DocumentTuning.PopupStay);
    private static readonly WaitForSeconds PassWait = new(DocumentTuning.PopupPass);

    public GameObject? ngPanel;
    public GameObject? ngPopOut;
    public GameObject? ngPopColor;
    public GameObject? ngPopTime;
    public GameObject? ngPopMiss;
    public GameObject? ngPopFly;
    public GameObject? ngPopEvil;
    public GameObject? ngImageSub;
    public GameObject? ngImageSubW;
    public bool show;

    private Routine _showing;

    protected override bool WantsUpdate => false;

    public void ActiveNGPop(NG ng, bool stay, bool imgOff)
    {
        if (show && !stay)
        {
            return;
        }

        if (stay)
        {
            AllActiveOff();
        }

        // The newer popup owns the panel: an older one's pending hide must not take a staying popup down with it.
        StopCoroutine(_showing);
        _showing = StartCoroutine(ActiveNGPopIE(ng, stay, imgOff));
    }

    public void AllActiveOff()
    {
        ngImageSub?.SetActive(false);
        ngImageSubW?.SetActive(false);
        ngPopOut?.SetActive(false);
        ngPopColor?.SetActive(false);
        ngPopTime?.SetActive(false);
        ngPopMiss?.SetActive(false);
        ngPopFly?.SetActive(false);
        ngPopEvil?.SetActive(false);
    }

    private IEnumerator ActiveNGPopIE(NG ng, bool stay, bool imgOff)
    {
        var gc = GameController.Instance;
        show = true;
        ngPanel?.SetActive(true);
        ngImageSub?.SetActive(!gc.subGender && !imgOff);
        ngImageSubW?.SetActive(gc.subGender && !imgOff);
        PopFor(ng)?.SetActive(true);
        gc.PlayAudio(ng is NG.Color or NG.Fly or NG.Evil ? Sound.Warning : Sound.Ng);
        if (World.Trace.Enabled)
        {
            World.Trace.Write("popup", ("ng", ng.ToString()), ("stay", stay));
        }

        yield return stay ? StayWait : PassWait;
        if (stay)
        {
            yield break;
        }

        AllActiveOff();
        ngPanel?.SetActive(false);
        show = false;
    }

    private GameObject? PopFor(NG ng) => ng switch
    {
        NG.Out => ngPopOut,
        NG.Color => ngPopColor,
        NG.Time => ngPopTime,
        NG.Miss => ngPopMiss,
        NG.Fly => ngPopFly,
        NG.Evil => ngPopEvil,
        _ => null,
    };
}
