using System.Collections;
using DragonDesk.Engine;
using DragonDesk.Engine.Animation;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// Mode and item select: the normal and hard mode buttons lead on to the stage select, and the item chooser equips
/// one of the items the hard mode has unlocked (item 0 is none). The choice is saved at once; the character cheers
/// when a new item is put on. The chooser can also be left without a choice, keeping the item worn.
/// </summary>
public sealed class SelectManager : Component
{
    public const string SceneName = SceneNames.Select;
    public const int ItemCount = 7;

    public GameObject? modeSelectPanel;
    public Animator? anim;
    public CanvasGroup? itemGrp;
    public Transform? itemTra;

    /// <summary>One child per item, 0 to 6: the one showing is the equipped item.</summary>
    public Transform? itemViews;

    /// <summary>One child per item, 0 to 6, with the image that covers its button while it is locked.</summary>
    public Transform? itemCover;

    /// <summary>One child per item, 0 to 6, in the chooser: the one showing rings and names the equipped item.</summary>
    public Transform? itemMarks;

    /// <summary>Whether hard-mode progress unlocks item 1 to 5: item k once the furthest hard stage passes 5k.</summary>
    public static bool UnlockedByProgress(int item, int hardStage) => item is >= 1 and <= 5 && hardStage > 5 * item;

    /// <summary>Whether an item's cover is on (the item cannot be chosen). Item 0 never has one.</summary>
    public bool IsLocked(int num) => num != 0 && CoverOf(num) is { Enabled: true };

    public void OnStage(bool hard)
    {
        GlobalData.hard_mode = hard;
        ButtonAudio.OnButton();
        TransitionController.TransitionTo(World, SceneNames.Stage);
    }

    public void OnBack()
    {
        ButtonAudio.OnButton();
        TransitionController.TransitionTo(World, SceneNames.Title);
    }

    public void OnItemChange()
    {
        if (itemGrp is null)
        {
            return;
        }

        itemGrp.GameObject.SetActive(true);
        itemGrp.DOFade(1f, 0.15f);
        itemTra?.DOScale(1f, 0.3f);
    }

    public void OnItemSelect(int num)
    {
        if (IsLocked(num))
        {
            return;
        }

        ShowItem(num);
        CloseChooser();
        if (num != 0 && num != GlobalData.GetLastItem())
        {
            StartCoroutine(CharaJoy());
        }

        GlobalData.SetLastItem(num);
        ButtonAudio.OnButton();
    }

    /// <summary>Leaves the chooser without choosing (Escape, its back arrow, a click beside its window): the worn item stays on.</summary>
    public void OnItemClose()
    {
        if (itemGrp is not { GameObject.ActiveSelf: true })
        {
            return;
        }

        CloseChooser();
        ButtonAudio.OnButton();
    }

    /// <summary>Takes every cover off for this visit (a debug control's job); nothing is saved.</summary>
    public void OnDebugSelect()
    {
        for (var k = 1; k < ItemCount; k++)
        {
            Uncover(k);
        }
    }

    public IEnumerator CharaJoy()
    {
        anim?.SetTrigger("Joy");
        yield return new WaitForSeconds(1f);
        anim?.SetTrigger("Stand");
    }

    protected override void Start()
    {
        if (itemGrp is not null)
        {
            itemGrp.Alpha = 0f;
            itemGrp.GameObject.SetActive(false);
        }

        if (itemTra is not null)
        {
            itemTra.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        }

        ShowItem(0);
        for (var k = 1; k <= 5; k++)
        {
            if (UnlockedByProgress(k, GlobalData.hard_stage))
            {
                Uncover(k);
            }
        }

        if (GlobalData.GetAllClear(true))
        {
            Uncover(6);
        }

        // The saved item shows as equipped as it is; its cover is not asked.
        ShowItem(GlobalData.GetLastItem());
        if (modeSelectPanel is not null)
        {
            modeSelectPanel.Transform.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            modeSelectPanel.SetActive(true);
            modeSelectPanel.Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack);
        }

        anim?.SetTrigger("Stand");
    }

    protected override void Update()
    {
        if (!World.Keyboard.Captured && World.Keyboard.WasPressed(Key.Escape))
        {
            OnItemClose();
        }
    }

    private void CloseChooser()
    {
        itemTra?.DOScale(0f, 0.15f);
        if (itemGrp is { } group)
        {
            group.DOFade(0f, 0.3f).OnComplete(() => group.GameObject.SetActive(false));
        }
    }

    private void ShowItem(int num)
    {
        ShowOnly(itemViews, num);
        ShowOnly(itemMarks, num);
    }

    private static void ShowOnly(Transform? views, int num)
    {
        if (views is null)
        {
            return;
        }

        for (var i = 0; i < views.ChildCount; i++)
        {
            views.GetChild(i).GameObject.SetActive(i == num);
        }
    }

    private Image? CoverOf(int num) =>
        itemCover is not null && num >= 0 && num < itemCover.ChildCount ? itemCover.GetChild(num).GameObject.GetComponent<Image>() : null;

    private void Uncover(int num)
    {
        if (CoverOf(num) is { } cover)
        {
            cover.Enabled = false;
        }
    }
}
