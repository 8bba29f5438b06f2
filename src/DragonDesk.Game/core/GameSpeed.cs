using System.Globalization;

namespace DragonDesk.Game.Core;

/// <summary>
/// The assist of the settings screen: the whole stage (countdown, movers, animations) runs at one of these speeds, in
/// percent of the full pace, for a player who needs more time. Timing-heavy games are advised to offer it; it is off
/// (full speed) unless the player chooses it.
/// </summary>
public static class GameSpeed
{
    public const int Full = 100;

    /// <summary>The speeds offered, fastest first.</summary>
    public static IReadOnlyList<int> Choices { get; } = [Full, 85, 70];

    public static bool IsValid(int percent) => percent is Full or 85 or 70;

    /// <summary>How fast the stage's clock runs at a speed; a speed that is not offered runs at full pace.</summary>
    public static float ScaleOf(int percent) => IsValid(percent) ? percent / 100f : 1f;

    /// <summary>The small mark a time made at a speed carries ("70%"); none at full speed.</summary>
    public static string MarkOf(int percent) => percent == Full ? "" : percent.ToString(CultureInfo.InvariantCulture) + "%";
}
