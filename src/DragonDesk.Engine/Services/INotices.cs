namespace DragonDesk.Engine.Services;

/// <summary>Short messages the game shows the player for a moment ("copied to the clipboard").</summary>
public interface INotices
{
    /// <summary>Shows <paramref name="text"/> now, replacing a notice still on screen. Call on the main thread.</summary>
    void Show(string text);

    /// <summary>
    /// Shows <paramref name="text"/> as a warning, when something the player counts on did not work (a save, a copy),
    /// replacing a notice still on screen. Call on the main thread.
    /// </summary>
    void Warn(string text);
}
