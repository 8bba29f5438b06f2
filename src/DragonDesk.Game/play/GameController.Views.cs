using DragonDesk.Engine;
using DragonDesk.Engine.Animation;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Play;

// The controller's names for the objects its panels, pop-ups and timer own: the scene reads and tunes them through
// the controller as before, while the view components do the showing.
public sealed partial class GameController
{
    public GameObject? startPanel => startView?.GameObject;

    public Button? startButton => startView?.startButton;

    public Label? stageText => startView?.stageText;

    public GameObject? endPanel => endView?.GameObject;

    public GameObject? endWindow => endView?.window;

    public Label? endText => endView?.resultText;

    public Button? continueButton => endView?.continueButton;

    public Button? endButton => endView?.endButton;

    public Animator? uiChara => endView?.character;

    public Animator? uiCharaComp => endView?.allClearCharacter;

    public GameObject? allClearObj => endView?.allClearDecoration;

    /// <summary>The award of an item on the end panel.</summary>
    public ItemGetController? itemGet => endView?.itemGet;

    public GameObject? rewardedPanel => rewardedView?.GameObject;

    public Button? rewardedYesButton => rewardedView?.yesButton;

    public Button? rewardedNoButton => rewardedView?.noButton;

    public GameObject? popDragon => popups?.popDragon;

    public GameObject? popStamp => popups?.popStamp;

    public GameObject? popHoukou => popups?.popHoukou;

    public GameObject? popHart => popups?.popHart;

    public GameObject? popHougyoku => popups?.popHougyoku;

    public TextRenderer? timerText => stageTimer?.label;

    /// <summary>Seconds left of the stage.</summary>
    public float timer
    {
        get => stageTimer?.timeLeft ?? 0f;
        set
        {
            if (stageTimer is not null)
            {
                stageTimer.timeLeft = value;
            }
        }
    }

    /// <summary>The timer may run: set when the first document comes into play.</summary>
    public bool startTimer
    {
        get => stageTimer?.running ?? false;
        set
        {
            if (stageTimer is not null)
            {
                stageTimer.running = value;
            }
        }
    }

    /// <summary>The timer stands still (the debug panel's switch).</summary>
    public bool disableTimer
    {
        get => stageTimer?.paused ?? false;
        set
        {
            if (stageTimer is not null)
            {
                stageTimer.paused = value;
            }
        }
    }
}
