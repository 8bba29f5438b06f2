using System.Numerics;

namespace DragonDesk.Bot;

/// <summary>
/// What the player can see at the end of one frame: the panels and their buttons, the assistant's line, hearts and
/// timer, the stamp tray and ink pad, the stamp in the hand and its ink, and the front document with what lies on it.
/// World positions are the drawn ones; the bot turns them into screen pixels to point at them.
/// </summary>
public sealed class DeskView
{
    public const int Slots = 3;

    public long Frame { get; internal set; }

    /// <summary>Where the start button is, while the start panel shows it.</summary>
    public Vector2? StartButton { get; internal set; }

    /// <summary>Half the start button's smaller side, in screen pixels.</summary>
    public float StartButtonRadius { get; internal set; }

    /// <summary>Where the tutorial popup's close button is, once the popup has opened fully.</summary>
    public Vector2? TutorialClose { get; internal set; }

    /// <summary>Half the close button's smaller side, in screen pixels.</summary>
    public float TutorialCloseRadius { get; internal set; }

    /// <summary>The end panel's result line, once the end panel shows.</summary>
    public string? EndLine { get; internal set; }

    /// <summary>The assistant's line in the speech balloon; empty while the balloon is hidden.</summary>
    public string Balloon { get; internal set; } = "";

    public int Hearts { get; internal set; }

    public float TimeLeft { get; internal set; }

    /// <summary>The tray slots the stage offers (index: stamp number) and where they are, in world units.</summary>
    public bool[] Offered { get; } = new bool[Slots];

    public Vector3[] SlotAt { get; } = new Vector3[Slots];

    /// <summary>Half of each slot's drawn size, in world units.</summary>
    public float[] SlotRadius { get; } = new float[Slots];

    /// <summary>The ink pad, when the stage has one.</summary>
    public Vector3? InkPad { get; internal set; }

    /// <summary>Half the ink pad's drawn size, in world units.</summary>
    public float InkPadRadius { get; internal set; }

    /// <summary>The stamp in the hand: −1 none, 0 circle, 1 square, 2 the bare claw.</summary>
    public int Held { get; internal set; } = -1;

    /// <summary>Prints left on the held stamp, read from the colour of its face: 0 dry, 1, 2 fully inked.</summary>
    public int HeldInk { get; internal set; }

    /// <summary>Whether a document lies on the desk, and its centre.</summary>
    public bool HasSheet { get; internal set; }

    public Vector3 Sheet { get; internal set; }

    public List<MarkSeen> Marks { get; } = [];

    public List<ThingSeen> Flies { get; } = [];

    public List<ThingSeen> Evils { get; } = [];

    /// <summary>Inked impressions on the front document (dry ones are pale and do not count).</summary>
    public List<Vector2> Prints { get; } = [];

    internal void Clear()
    {
        StartButton = null;
        TutorialClose = null;
        EndLine = null;
        Balloon = "";
        Hearts = 0;
        TimeLeft = 0f;
        Array.Clear(Offered);
        InkPad = null;
        Held = -1;
        HeldInk = 0;
        HasSheet = false;
        Marks.Clear();
        Flies.Clear();
        Evils.Clear();
        Prints.Clear();
    }
}
