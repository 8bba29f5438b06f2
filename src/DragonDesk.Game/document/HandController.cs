/*
 * Every motion here ends at startPos, the resting point that Start reads from the GameController.
 * ChangeStamp jumps the hand to the picked stamp, swaps what it shows and glides it home.
 * DropShuin and DropPoint jump it to the ink pad or the document, then play a scale tween down and
 * back while it returns. Only DropPoint affects play, through the DrawMark callback inside its
 * sequence.
 */
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Tweens;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Document;

/// <summary>
/// The boss's stamping hand. It shows the held stamp and plays picking, inking and pressing; a press lands, and the
/// stamp is judged, when its downward half ends 0.1 s after the tap.
/// </summary>
public sealed class HandController : Component
{
    public GameObject[] stamps = [];
    public Sprite? closeHand;
    public Sprite? dragonHand;
    public SpriteRenderer? spriteRenderer;
    public Vector3 startPos;
    public Sequence? dropAct;

    protected override bool WantsUpdate => false;

    public void ChangeStamp(int num, Vector3 point)
    {
        SetStamps(-1);
        EmotionController.Instance?.TakeStamp();
        Transform.Position = point;
        SetStamps(num);
        SetSprite(closeHand);
        // The dragon hand has no stamp object to hold, so the hand's own sprite changes instead.
        if (num == 2)
        {
            SetStamps(-1);
            SetSprite(dragonHand);
        }

        Transform.DOMove(startPos, DocumentTuning.PickUpReturn);
    }

    public void DropShuin()
    {
        // This is also false for the dragon hand, whose stamp objects are all hidden, so it never
        // plays the inking.
        if (!AnyStampActive())
        {
            return;
        }

        var sequence = World.Tweens.Sequence(GameObject);
        EmotionController.Instance?.OnShuin();
        Transform.Position = GameController.Instance.shuinPoint;
        sequence.Append(Transform.DOScale(new Vector3(DocumentTuning.InkPressScale), DocumentTuning.InkPressHalf))
            .Append(Transform.DOScale(Vector3.One, DocumentTuning.InkPressHalf))
            .Join(Transform.DOMove(startPos, DocumentTuning.InkPressHalf));
    }

    public void DropPoint(Vector3 point)
    {
        // Asks for the held number, not for a visible stamp, because the dragon hand shows none
        // yet can still strike.
        if (GameController.Instance.stamp == -1)
        {
            return;
        }

        // Of two quick taps only the later lands: the earlier press is dropped before its landing.
        dropAct?.Kill();
        EmotionController.Instance?.OnStamp();
        var press = World.Tweens.Sequence(GameObject);
        dropAct = press;
        Transform.Position = point + DocumentTuning.PressOffset;
        // The mark is drawn at the tapped point, without the offset given to the hand. Killing the
        // sequence before the callback means no mark.
        press.Append(Transform.DOScale(new Vector3(DocumentTuning.StampPressScale), DocumentTuning.StampLanding))
            .AppendCallback(() => GameController.Instance.DrawMark(point))
            .Append(Transform.DOScale(Vector3.One, DocumentTuning.StampReturn))
            .Join(Transform.DOMove(startPos, DocumentTuning.StampReturn));
    }

    protected override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        startPos = GameController.Instance.rightHnadPoint;
    }

    private void SetStamps(int only)
    {
        // No index equals -1, so passing -1 hides them all.
        for (var i = 0; i < stamps.Length; i++)
        {
            stamps[i].SetActive(i == only);
        }
    }

    private bool AnyStampActive()
    {
        for (var i = 0; i < stamps.Length; i++)
        {
            if (stamps[i].ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    private void SetSprite(Sprite? sprite)
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null && sprite is not null)
        {
            spriteRenderer.Sprite = sprite;
        }
    }
}
