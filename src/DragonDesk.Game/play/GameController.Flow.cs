using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Tweens;
using DragonDesk.Game.Core;
using DragonDesk.Game.Debugging;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Play;

// The stack of documents: brought in, played one by one, flicked away when done, taken back after a failure.
public sealed partial class GameController
{
    /// <summary>A finished document is on its way off the desk: further flicks wait until it has arrived.</summary>
    private bool _sendingAway;

    /// <summary>The assistant puts the stack down; once both hands are back in place, play begins.</summary>
    public void SetDocumentTask()
    {
        EmotionController.Instance?.Put();
        if (resetHand is null)
        {
            BeginPlay();
            return;
        }

        var arm = resetHand;
        var rest = arm.Position;
        var sequence = World.Tweens.Sequence(GameObject);
        sequence.Append(arm.DOMove(setPoint, PlayTuning.ArmToDesk).SetDelay(PlayTuning.StackDelay))
            .AppendCallback(() =>
            {
                documents?.SetParent(null);
                PlayAudio(Sound.Put);
            })
            .Append(arm.DOMove(rest, PlayTuning.ArmBack));
        if (hand is not null)
        {
            sequence.Append(hand.Transform.DOMove(rightHnadPoint, PlayTuning.HandsIn));
        }
        else
        {
            sequence.AppendInterval(PlayTuning.HandsIn);
        }

        if (leftHand is not null)
        {
            sequence.Join(leftHand.Transform.DOMove(leftHnadPoint, PlayTuning.HandsIn));
        }

        sequence.AppendCallback(BeginPlay);
    }

    /// <summary>Shows the stage's tutorial page and starts play once the player has closed it.</summary>
    public IEnumerator ActiveTutorial()
    {
        var popup = tutoPanel;
        if (popup is not null)
        {
            popup.ActiveTutorial(tutorial);
            stageTimer?.Trace("hold");
            while (!popup.IsOpen)
            {
                yield return null;
            }

            while (popup.IsOpen)
            {
                yield return null;
            }

            stageTimer?.Trace("resume");
        }

        UpdateDocumentTask();
        StartTimer();
    }

    public void UpdateDocumentTask()
    {
        if (documents is null || task >= documents.ChildCount)
        {
            return;
        }

        document = documents.GetChild(task).GameObject.GetComponent<DocumentTask>();
        if (document is not null)
        {
            document.Enabled = true;
        }

        if (World.Trace.Enabled)
        {
            World.Trace.Write("document", new TraceField("index", task), new TraceField("name", document?.Name));
        }

        task++;
        if (document is not null)
        {
            // Whether or not the panel is shown, it follows the document in play.
            DebugWindow.Instance?.DebugSet(document);
        }
    }

    /// <summary>The left hand sweeps the finished document off the desk and the next one comes into play.</summary>
    public void FlickDocument()
    {
        if (stageEnd || flyAway || _sendingAway || document is not { status: Status.Correct })
        {
            return;
        }

        _sendingAway = true;
        EmotionController.Instance?.SendDoc();
        PlayAudio(Sound.Slide);
        Stroke(rollStartPoint, rollEndPoint);
        document.Transform.DOMove(rollPoint, PlayTuning.SlideAway).OnComplete(() =>
        {
            _sendingAway = false;
            UpdateDocumentTask();
            EmotionController.Instance?.Take();
        });
    }

    /// <summary>The left hand's swat that chases a fly off, from <paramref name="sp"/> to <paramref name="ep"/>.</summary>
    public void FlickFly(Vector3 sp, Vector3 ep)
    {
        if (document is { status: Status.Correct })
        {
            return;
        }

        if (stamp < 0)
        {
            EmotionController.Instance?.Expel();
        }
        else
        {
            EmotionController.Instance?.SendDoc();
        }

        Stroke(sp, ep);
    }

    /// <summary>The assistant takes the failed document, resets it and puts it back in its place: 0.8 s out of play.</summary>
    public void ResetDocumentTask()
    {
        var emotion = EmotionController.Instance;
        var hearts = lifeController?.harts.Count ?? 0;
        if (hearts == 1)
        {
            emotion?.Pinch();
        }
        else if (hearts == 2)
        {
            emotion?.Troubled();
        }

        emotion?.Back();
        if (resetHand is null || document is null || documents is null)
        {
            return;
        }

        var arm = resetHand;
        var doc = document;
        var holder = documents;
        var place = task - 1;
        var rest = arm.Position;
        World.Tweens.Sequence(GameObject)
            .AppendInterval(PlayTuning.ResetDelay)
            .Append(arm.DOMove(setPoint, PlayTuning.ResetReach))
            .AppendCallback(() => doc.Transform.SetParent(arm))
            .Append(arm.DOMove(rest, PlayTuning.ResetReach))
            .AppendCallback(doc.ResetDocument)
            .Append(arm.DOMove(setPoint, PlayTuning.ResetReach))
            .AppendCallback(() =>
            {
                doc.Transform.SetParent(holder);
                doc.GameObject.SetSiblingIndex(place);
            })
            .Append(arm.DOMove(rest, PlayTuning.ResetReturn))
            .AppendCallback(() => doc.Enabled = true);
    }

    private void BeginPlay()
    {
        if (tutorial != Tutorial.None && stageCnt >= GlobalData.GetLastStage())
        {
            StartCoroutine(ActiveTutorial());
            return;
        }

        UpdateDocumentTask();
        StartTimer();
    }

    private void Stroke(Vector3 from, Vector3 to)
    {
        if (leftHand is null)
        {
            return;
        }

        var t = leftHand.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        t.Position = from;
        World.Tweens.Sequence(leftHand)
            .Append(t.DOMove(to, PlayTuning.StrokeHalf))
            .Join(t.DORotate(Nearest(rotation, PlayTuning.StrokeAngle), PlayTuning.StrokeHalf))
            .Append(t.DOMove(position, PlayTuning.StrokeHalf))
            .Join(t.DORotate(rotation, PlayTuning.StrokeHalf));
    }

    /// <summary>The angle equal to <paramref name="target"/> that is the shortest turn away from <paramref name="from"/>.</summary>
    private static float Nearest(float from, float target)
    {
        var delta = (target - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }

        return from + delta;
    }
}
