using DragonDesk.Engine.Animation;
using DragonDesk.Game.Document;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Content;

/// <summary>The end panel's state machines: its character cheering or shocked, and the all-clear character.</summary>
public static class EndPanelAnimations
{
    public const string Joy = EndPanel.Joy;
    public const string Shock = EndPanel.Shock;
    public const string Comp = EndPanel.Comp;

    /// <summary>"Joy" shows the happy picture with a hop, "Shock" the shocked one; at rest neither shows.</summary>
    public static AnimatorController EndCharacter()
    {
        var c = new AnimatorController();
        c.AddState(ReactionNames.Idle, new AnimationClip(ReactionNames.Idle, 0f).Active(Joy, 0f, false).Active(Shock, 0f, false));
        c.AddState(Joy, Shown(Joy, Shock, 1.12f));
        c.AddState(Shock, Shown(Shock, Joy, 0.9f));
        c.AddAnyStateTransition(Joy).WhenTrigger(Joy);
        c.AddAnyStateTransition(Shock).WhenTrigger(Shock);
        return c;
    }

    /// <summary>Hidden until its "Comp" bool is on, then it bobs for ever.</summary>
    public static AnimatorController AllClearCharacter()
    {
        var c = new AnimatorController();
        c.AddState(ReactionNames.Idle, new AnimationClip(ReactionNames.Idle, 0f).Active("Figure", 0f, false));
        c.AddState(Comp, new AnimationClip(Comp, 0.8f, loop: true)
            .Active("Figure", 0f, true)
            .Scale("Figure", 0f, 1f)
            .Scale("Figure", 0.4f, 1.08f)
            .Scale("Figure", 0.8f, 1f));
        c.AddTransition(ReactionNames.Idle, Comp).WhenBool(Comp, true);
        return c;
    }

    private static AnimationClip Shown(string show, string hide, float peak) =>
        new AnimationClip(show, 0.4f)
            .Active(show, 0f, true)
            .Active(hide, 0f, false)
            .Scale(show, 0f, 0.6f)
            .Scale(show, 0.25f, peak)
            .Scale(show, 0.4f, 1f);
}
