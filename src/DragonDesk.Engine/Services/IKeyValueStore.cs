namespace DragonDesk.Engine.Services;

/// <summary>The persistent store of 32-bit integers that holds the player's progress.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    void DeleteAll();

    bool HasKey(string key);
}
