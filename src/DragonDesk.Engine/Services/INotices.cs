namespace DragonDesk.Engine.Services;

/// <summary>Short messages the game shows the player for a moment ("copied to the clipboard").</summary>
public interface INotices
{
    /// <summary>Shows <paramref name="text"/> now, replacing a notice still on screen. Call on the main thread.</summary>
    void Show(string text);
}
