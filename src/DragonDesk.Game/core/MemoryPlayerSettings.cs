namespace DragonDesk.Game.Core;

/// <summary>
/// Settings kept in memory only, for tests and headless runs; every kept change is listed in <see cref="Changes"/>,
/// unless it was made not to list them (a soak changes them hundreds of thousands of times).
/// </summary>
public sealed class MemoryPlayerSettings(bool listChanges = true) : IPlayerSettings
{
    public PlayerSettings Current { get; private set; } = new();

    public List<PlayerSettings> Changes { get; } = [];

    public void Change(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Current = settings;
        if (listChanges)
        {
            Changes.Add(settings);
        }
    }

    public void Preview(PlayerSettings settings) => Current = settings ?? throw new ArgumentNullException(nameof(settings));
}
