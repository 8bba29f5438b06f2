using DragonDesk.Engine;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// The assist's game speed (<see cref="PlayerSettings.GameSpeed"/>) on the play scene: as the stage comes in, its whole
/// clock (countdown, movers, animations, every wait) is set to run at that speed, and back at the full pace once the
/// scene goes. A replay brings the speed it was played at. The player's strokes keep their own pace.
/// </summary>
public sealed class PlaySpeed : Component
{
    /// <summary>The speed the stage runs at, in percent.</summary>
    public int Percent { get; private set; } = GameSpeed.Full;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        var chosen = World.Services.Settings.Current.GameSpeed;
        Percent = GameSpeed.IsValid(chosen) ? chosen : GameSpeed.Full;
        World.Time.Scale = GameSpeed.ScaleOf(Percent);
    }

    protected override void OnDestroy() => World.Time.Scale = 1f;
}
