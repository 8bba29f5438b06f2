namespace DragonDesk.Game.Play;

public sealed partial class GameController
{
    /// <summary>Leaves a paused stage for another scene (the same stage again, or the title), as the panels' buttons do.</summary>
    public void LeaveStage(string scene) => ChangeScene(scene);
}
