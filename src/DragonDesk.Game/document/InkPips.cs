using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Document;

/// <summary>
/// The ink left on a held stamp, shown as drops over it: a full drop per print left, a hollow one per print spent, so
/// the level reads by shape and not by the stamp's colour alone. Hidden on a stage that gives free ink.
/// </summary>
public sealed class InkPips : Component
{
    /// <summary>The stamp number whose ink these drops show.</summary>
    public int stamp;

    public StampMark? mark;

    /// <summary>One drop per print a full inking is good for, left to right.</summary>
    public SpriteRenderer[] pips = [];

    public Sprite? full;
    public Sprite? empty;

    private int _shown = -1;

    /// <summary>How many drops show full (-1 while hidden).</summary>
    public int Shown => _shown;

    protected override void LateUpdate()
    {
        var level = mark is null || !GameController.HasInstance || GameController.Instance.freeShuin ? -1 : mark.LevelOf(stamp);
        if (level == _shown)
        {
            return;
        }

        _shown = level;
        for (var i = 0; i < pips.Length; i++)
        {
            pips[i].Enabled = level >= 0;
            pips[i].Sprite = i < level ? full : empty;
        }
    }
}
