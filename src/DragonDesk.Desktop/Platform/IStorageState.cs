namespace DragonDesk.Desktop.Platform;

/// <summary>A file the game saves to, as far as the player needs to know about it.</summary>
public interface IStorageState
{
    /// <summary>Null while saving works; otherwise the notice for the player, in Japanese.</summary>
    string? StorageWarning { get; }
}
