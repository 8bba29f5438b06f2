namespace DragonDesk.Engine.Services;

/// <summary>Diagnostic lines for whoever maintains the game; never shown to the player.</summary>
public interface ILog
{
    void Info(string message);

    void Error(string message);
}
