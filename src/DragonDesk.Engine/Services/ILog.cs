namespace DragonDesk.Engine.Services;

/// <summary>Information and error lines for maintainers.</summary>
public interface ILog
{
    void Info(string message);

    void Error(string message);
}
