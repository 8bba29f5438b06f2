using DragonDesk.Engine;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Content;

/// <summary>
/// Stands in for the rewarded-ad scene ("AdScene") until the ads are in: it grants the retry at once and reloads the
/// play scene, which plays the same stage again because nothing moved the stage number on.
/// </summary>
public static class AdStandInScene
{
    public const string SceneName = GameController.AdScene;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateObject("AdStandIn").AddComponent<Retry>();
    }

    /// <summary>Loads the play scene again on the scene's first frame.</summary>
    private sealed class Retry : Component
    {
        protected override bool WantsUpdate => false;

        protected override void Start() => World.Scenes.Load(GameController.SceneName);
    }
}
