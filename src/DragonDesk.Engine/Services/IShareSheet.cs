namespace DragonDesk.Engine.Services;

/// <summary>Hands a text and a link to whatever the platform offers for sharing.</summary>
public interface IShareSheet
{
    void Share(string text, string url);
}
