namespace DragonDesk.Engine.Services;

/// <summary>
/// Persistent store of 32-bit integers by name. A key that was never written reads as the default.
/// Implementations handle their own storage failures; callers never see an exception for them.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>Erases every key; afterwards every key reads as its default again.</summary>
    void DeleteAll();

    bool HasKey(string key);
}
