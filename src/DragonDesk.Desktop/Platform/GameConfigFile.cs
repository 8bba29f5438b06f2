using System.Text;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>Reads the shipped "content/config.json"; a missing, unreadable or oversized file gives the built-in configuration.</summary>
public static class GameConfigFile
{
    public const string RelativePath = "content/config.json";

    /// <summary>The file beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "config.json");

    public static GameConfig Load(string path, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log.Error($"Configuration file {path} is missing; using the built-in configuration.");
                return GameConfig.Defaults;
            }

            // measured in bytes first, so a huge file is never read in
            if (info.Length > GameConfig.MaxLength * 4L)
            {
                log.Error($"Configuration file {path} is {info.Length} bytes, too large; using the built-in configuration.");
                return GameConfig.Defaults;
            }

            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            log.Error($"Configuration file {path} cannot be read ({e.Message}); using the built-in configuration.");
            return GameConfig.Defaults;
        }

        return GameConfig.Parse(text, log, path);
    }
}
