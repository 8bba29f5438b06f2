using DragonDesk.Engine;
using DragonDesk.Game.Content;

namespace DragonDesk.Game;

/// <summary>The game's composition root: every scene it can load, and the one it starts with.</summary>
public static class GameSetup
{
    public const string FirstScene = ShowcaseScene.SceneName;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(ShowcaseScene.SceneName, ShowcaseScene.Build);
    }
}
