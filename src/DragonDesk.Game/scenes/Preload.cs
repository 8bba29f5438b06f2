using DragonDesk.Engine;

namespace DragonDesk.Game.Scenes;

/// <summary>The start-up scene's component: on its first frame it opens the first screen, with no fade.</summary>
public sealed class Preload : Component
{
    /// <summary>The screen that follows start-up: the title, or a stage asked for on the command line.</summary>
    public string scene = SceneNames.Title;

    protected override bool WantsUpdate => false;

    protected override void Start() => World.Scenes.Load(scene);
}
