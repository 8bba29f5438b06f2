using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Animation;
using DragonDesk.Engine.Tweens;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Document;

/// <summary>
/// Turns game events into the boss's and the assistants' reactions and keeps their faces in line with how the stage
/// is going: troubled, then pinch, then failed or succeeded. Mood flags are only ever set.
/// </summary>
public sealed class EmotionController : Component
{
    private static EmotionController? instance;

    public Animator? bossAnim;

    /// <summary>The boss's faces; index 1 troubled, 2 pinch, 3 failed, 4 succeeded.</summary>
    public GameObject[] bossFaces = [];
    public GameObject[] bossStamps = [];
    public Animator? subAnim;
    public GameObject[] subFaces = [];
    public Animator? subWAnim;
    public GameObject[] subWFaces = [];
    public Vector3 subPosition;
    public bool troubled;
    public bool pinch;
    public bool failed;
    public bool succesed;

    public static EmotionController? Instance => instance;

    /// <summary>Forgets the scene's reactions (tests run many worlds in one process).</summary>
    public static void ResetStatic() => instance = null;

    public void TakeStamp() => bossAnim?.SetTrigger("TakeStamp");

    public void OnShuin() => bossAnim?.SetTrigger("OnShuin");

    public void OnStamp() => bossAnim?.SetTrigger("OnStamp");

    public void SendDoc() => bossAnim?.SetTrigger("SendDoc");

    public void Expel() => bossAnim?.SetTrigger("Expel");

    /// <summary>Each assistant steps up and, once there, hands the document over.</summary>
    public void Put()
    {
        StepUp(subAnim);
        StepUp(subWAnim);
    }

    public void Take()
    {
        subAnim?.SetTrigger("Take");
        subWAnim?.SetTrigger("Take");
    }

    public void Back()
    {
        subAnim?.SetTrigger("Back");
        subWAnim?.SetTrigger("Back");
    }

    public void Troubled() => troubled = true;

    public void Pinch() => pinch = true;

    public void Failed() => failed = true;

    public void Succesed() => succesed = true;

    protected override void Awake() => instance = this;

    protected override void LateUpdate()
    {
        var stamp = GameController.Instance.stamp;
        if (stamp >= 0)
        {
            Show(bossStamps, stamp);
        }

        var face = FaceNumber();
        if (face < 0)
        {
            return;
        }

        Show(bossFaces, face);
        Show(subFaces, face);
        Show(subWFaces, face);
    }

    private void StepUp(Animator? assistant)
    {
        assistant?.Transform.DOMove(subPosition, 0.1f).OnComplete(() => assistant.SetTrigger("Put"));
    }

    private int FaceNumber()
    {
        if (troubled && !pinch && !failed && !succesed)
        {
            return 1;
        }

        if (pinch && !failed && !succesed)
        {
            return 2;
        }

        if (failed && !succesed)
        {
            return 3;
        }

        return succesed && !failed ? 4 : -1;
    }

    private static void Show(GameObject[] objects, int index)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i].SetActive(i == index);
        }
    }
}
