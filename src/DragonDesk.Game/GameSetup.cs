using DragonDesk.Engine;
using DragonDesk.Engine.Services;
using DragonDesk.Game.Content;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Play;

namespace DragonDesk.Game;

/// <summary>The game's composition root: every scene it can load, and the one it starts with.</summary>
public static class GameSetup
{
    public const string FirstScene = ShowcaseScene.SceneName;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(ShowcaseScene.SceneName, ShowcaseScene.Build);
        world.Scenes.Register(GameController.SceneName, PlaySceneBuilder.Build);
        world.Scenes.Register(AdStandInScene.SceneName, AdStandInScene.Build);
    }

    /// <summary>
    /// Puts every piece of the game's static state back as a fresh process has it: the run state, an empty in-memory
    /// store for the saved progress, no play, reaction or stage controller, no button click player. Tests call it
    /// before each world they build, since many worlds run in one process.
    /// </summary>
    public static void ResetStatics()
    {
        GlobalData.ResetRunState();
        GlobalData.Store = new MemoryKeyValueStore();
        GameController.ResetStatic();
        EmotionController.ResetStatic();
        StageController.ResetStatic();
        ButtonAudio.ResetStatic();
    }

    /// <summary>
    /// The scene to open first. Given a stage (<c>--stage N</c>, with <c>--hard</c> for hard mode) the run state is
    /// set to play it and the play scene opens directly; otherwise the usual first scene.
    /// </summary>
    public static string FirstSceneFor(int? stage, bool hard)
    {
        if (stage is not { } s)
        {
            return FirstScene;
        }

        var clamped = Math.Clamp(s, 1, GlobalData.stage_count);
        GlobalData.hard_mode = hard;
        if (hard)
        {
            GlobalData.hard_stage = clamped;
        }
        else
        {
            GlobalData.select_stage = clamped;
        }

        return GameController.SceneName;
    }
}
