using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Core;
using DragonDesk.Game.Debugging;
using DragonDesk.Game.Document;
using DragonDesk.Game.Play;
using DragonDesk.Game.Scenes;
using DragonDesk.Game.Services;

namespace DragonDesk.Game;

/// <summary>The game's composition root: every scene it can load, the one it starts with, and the objects of the run.</summary>
public static class GameSetup
{
    /// <summary>Every run starts in the preload scene, which makes the objects of the run and opens the first screen.</summary>
    public const string FirstScene = PreloadScene.SceneName;

    /// <summary>
    /// Installs the game on <paramref name="world"/>: the saved progress that <see cref="GlobalData"/> reads and writes is
    /// this world's from now on, every scene is registered and the objects that live for the whole run are made.
    /// </summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GlobalData.UseProgressOf(world);
        world.Scenes.Register(PreloadScene.SceneName, PreloadScene.Build);
        world.Scenes.Register(TitleSceneBuilder.SceneName, TitleSceneBuilder.Build);
        world.Scenes.Register(SelectSceneBuilder.SceneName, SelectSceneBuilder.Build);
        world.Scenes.Register(StageSceneBuilder.SceneName, StageSceneBuilder.Build);
        world.Scenes.Register(SettingsSceneBuilder.SceneName, SettingsSceneBuilder.Build);
        world.Scenes.Register(GameController.SceneName, PlaySceneBuilder.Build);
        world.Scenes.Register(AdSceneBuilder.SceneName, AdSceneBuilder.Build);
        CreateRunObjects(world);
    }

    /// <summary>
    /// The objects that survive every scene load and exist once per run: the ad manager, and the master debug switch
    /// set from the configuration. They are made before the first scene, so both start before any play scene does.
    /// </summary>
    public static void CreateRunObjects(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        MobileAdsManager.Create(world);
        DebugController.CreateMaster(world, world.Services.Config.Debug);
    }

    /// <summary>Opens the preload scene now, which goes on to <paramref name="firstScreen"/> on its first frame.</summary>
    public static void Start(World world, string firstScreen)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(firstScreen);
        world.Scenes.Register(PreloadScene.SceneName, w => PreloadScene.Build(w, firstScreen));
        world.Scenes.LoadImmediate(PreloadScene.SceneName);
    }

    /// <summary>
    /// Puts every piece of the game's static state back as a fresh process has it: the run state, no saved progress
    /// (the next world the game is installed on brings its own), no play, reaction or stage controller, no button click
    /// player, no transition controller, no ad manager, review manager or debug panel. Tests call it before each world
    /// they build, since many worlds run in one process.
    /// </summary>
    public static void ResetStatics()
    {
        GlobalData.ResetRunState();
        GlobalData.ForgetProgress();
        GameController.ResetStatic();
        EmotionController.ResetStatic();
        StageController.ResetStatic();
        ButtonAudio.ResetStatic();
        TransitionController.ResetStatic();
        MobileAdsManager.ResetStatic();
        StoreReviewManager.ResetStatic();
        DebugWindow.ResetStatic();
        Texts.Current = Language.Japanese;
    }

    /// <summary>
    /// The first screen after start-up. Given a stage (<c>--stage N</c>, with <c>--hard</c> for hard mode) the run state
    /// is set to play it and the play scene opens directly; otherwise the title.
    /// </summary>
    public static string FirstSceneFor(int? stage, bool hard)
    {
        if (stage is not { } s)
        {
            return SceneNames.Title;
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

    /// <summary>The first screen after start-up for a day's desk asked for by date: it is offered and played at once.</summary>
    public static string FirstSceneFor(World world, DailyStage daily)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(daily);
        world.Services.Daily.Offer(daily);
        world.Services.Daily.Play(daily);
        return GameController.SceneName;
    }

    /// <summary>
    /// A soak of the whole game: it starts as a run does, through the preload scene, then every screen is opened in
    /// turn under random input, the play scene on every stage slot in both modes, those without a stage file too. The
    /// game's static state starts fresh and saves into the soak world's store, in memory.
    /// </summary>
    public static Soak Soak(int seed) => new(world =>
    {
        // Fresh statics first: registering makes the run's objects, the ad manager among them, and keeps them there.
        ResetStatics();
        // Settings that remember no history, as the soak's other services: only the game's own memory may grow.
        world.Services.Settings = new MemoryPlayerSettings(listChanges: false);
        Register(world);
    }, seed)
    {
        Begin = world => Start(world, SceneNames.Title),
        BeginScene = PreloadScene.SceneName,
        Opening = (_, scene, visit) =>
        {
            if (scene == GameController.SceneName)
            {
                GlobalData.hard_mode = visit / GlobalData.stage_count % 2 == 1;
                GlobalData.select_stage = GlobalData.hard_stage = (visit % GlobalData.stage_count) + 1;
            }
        },
    };
}
