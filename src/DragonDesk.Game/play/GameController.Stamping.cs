using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Play;

// Picking a stamp, inking it and pressing it on the document, and the small services the scene calls.
public sealed partial class GameController
{
    public void SelectStamp(int num)
    {
        PlayAudio(Sound.Take);
        if (num >= 0 && num < stampPoints.Length)
        {
            hand?.ChangeStamp(num, stampPoints[num]);
        }

        mark?.MarkView(num);
        stamp = num;
        if (stamps is not null && num >= 0 && num < stamps.Children.Count)
        {
            PopStamp(stamps.Children[num].Transform.Position, num);
        }

        if (num == StampMark.DragonHand)
        {
            PopDragon();
        }
    }

    public void PopStamp(Vector3 pos, int num) => popups?.PopStamp(pos, num);

    /// <summary>Taking the bare claw: the dragon rises with its flame and roars.</summary>
    public void PopDragon()
    {
        if (popups?.popDragon is not { } pop)
        {
            return;
        }

        popups.PopDragon();
        if (dragonFx is not null)
        {
            Spawn.At(dragonFx, pop.Transform.Position);
        }

        PlayAudio(Sound.Roar);
    }

    public void OnShuin()
    {
        if (stamp is -1 or StampMark.DragonHand)
        {
            return;
        }

        PlayAudio(Sound.ColorOn);
        hand?.DropShuin();
        mark?.ColorUp(stamp);
    }

    /// <summary>The player tapped the open document at a world point: the hand goes down there.</summary>
    public void OnPoint(Vector3 pos)
    {
        if (stamp == -1)
        {
            if (document is not null && document.OpenMarkAt(pos))
            {
                hints?.NoStamp();
            }

            return;
        }

        if (stamp == StampMark.DragonHand)
        {
            PlayAudio(Sound.Hunmer);
        }

        hand?.DropPoint(pos);
    }

    /// <summary>The held stamp lands at a world point: the document judges it and the verdict is acted on.</summary>
    public void DrawMark(Vector3 pos)
    {
        if (stamp == StampMark.DragonHand || document is null || mark is null)
        {
            return;
        }

        var verdict = document.CheckStamp(stamp, pos, StampNoColor());
        if (verdict.DryMiss)
        {
            document.Reopen();
            nGPanel?.ActiveNGPop(NG.Color, false, false);
            SetMessage(MyStrings.noColor);
            return;
        }

        if (verdict.Thuds)
        {
            PlayAudio(Sound.Pon);
        }

        if (verdict.SpendsInk)
        {
            mark.ColorDown(stamp, pos);
        }

        switch (verdict.Status)
        {
            case Status.Correct:
                if (documents is not null && task == documents.ChildCount)
                {
                    Ending(true);
                }
                else
                {
                    SetMessage(MyStrings.nextDoc);
                }

                break;
            case Status.Mistake:
                Missed(NG.Miss, MyStrings.missTake);
                break;
            case Status.OutRange:
                Missed(NG.Out, MyStrings.outRange);
                break;
            case Status.Proceed:
                SetMessage(MyStrings.request);
                break;
        }
    }

    public bool StampNoColor() => mark?.NoColor(stamp) ?? false;

    /// <summary>Shows a line in the speech balloon, in the player's language; the empty line hides it.</summary>
    public void SetMessage(string str)
    {
        str = str.Length == 0 ? str : Texts.Of(str);
        SpeechBalloon.Show(messageText, messageBloon, str);
        if (World.Trace.Enabled)
        {
            World.Trace.Write("message", new TraceField("text", str));
        }
    }

    public void PlayAudio(Sound sound) => audioController?.PlayAudio(sound);

    public void EvilFx(Vector3 pos) => Effect(evilFx, pos);

    public void BashFx(Vector3 pos) => Effect(bashFx, pos);

    public void RendaFx(Vector3 pos) => Effect(rendaFx, pos);

    public void RekkaFx(Vector3 pos) => Effect(rekkaFx, pos);

    public void SetuyakuFx(Vector3 pos) => Effect(setuyakuFx, pos);

    private static void Effect(GameObject? template, Vector3 pos)
    {
        if (template is not null)
        {
            Spawn.At(template, pos);
        }
    }

    private void Missed(NG reason, string message)
    {
        var last = lifeController?.CutLife() ?? false;
        nGPanel?.ActiveNGPop(reason, last, false);
        if (last)
        {
            return;
        }

        SetMessage(message);
        ResetDocumentTask();
    }
}
