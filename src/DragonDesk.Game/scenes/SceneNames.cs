namespace DragonDesk.Game.Scenes;

/// <summary>The game's scenes by the names they are loaded by.</summary>
public static class SceneNames
{
    /// <summary>The start-up scene, loaded once: it makes the objects of the run and opens the title.</summary>
    public const string Preload = "PreloadScene";

    public const string Title = "TitleScene";

    /// <summary>Mode and item select.</summary>
    public const string Select = "SelectScene";

    /// <summary>Stage select.</summary>
    public const string Stage = "StageScene";

    /// <summary>The player's settings, from the title.</summary>
    public const string Settings = "SettingsScene";

    /// <summary>Stamping play.</summary>
    public const string Main = "MainScene";

    /// <summary>The rewarded ad for another try.</summary>
    public const string Ad = "AdScene";
}
