using DragonDesk.Engine;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// The start-up scene's component: on its first frame it takes the sound switch from the settings (the run state
/// starts as the player last left it) and opens the first screen, with no fade.
/// </summary>
public sealed class Preload : Component
{
    /// <summary>The screen that follows start-up: the title, or a stage asked for on the command line.</summary>
    public string scene = SceneNames.Title;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        GlobalData.sound_switch = World.Services.Settings.Current.Sound;
        World.Scenes.Load(scene);
    }
}
