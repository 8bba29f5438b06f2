using System.Buffers;
using System.Globalization;
using System.Text.Json;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.Services;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Loads and saves <see cref="GameSettings"/> as "settings.json" beside the progress file, with the same
/// atomic write, backup and recovery. A value of the wrong type or out of range falls back to its default
/// with a log line (and the repaired file is written back); a missing setting takes its default quietly.
/// </summary>
public sealed class SettingsStore : IStorageState
{
    public const string FileName = "settings.json";

    // a review time further ahead than this comes from a clock that was wrong
    private static readonly TimeSpan FutureTolerance = TimeSpan.FromDays(1);
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly DurableJsonFile _file;
    private readonly ILog _log;
    private readonly IClock _clock;

    /// <param name="clock">Tells a review time from the future; the system clock unless given.</param>
    public SettingsStore(string dataDirectory, ILog log, IClock? clock = null)
    {
        _clock = clock ?? new SystemClock();
        _file = new DurableJsonFile(dataDirectory, FileName, "Settings", "settings start from their defaults", StorageNotice.SettingsNotSaved, log);
        _log = log;
        Current = _file.Load(ReadSettings, out var needsSave) ?? new GameSettings();
        if (needsSave)
        {
            _file.Save(Serialize(Current));
        }
    }

    public GameSettings Current { get; private set; }

    public string FilePath => _file.FilePath;

    /// <summary>Null while settings are being saved; otherwise a sentence for the player.</summary>
    public string? StorageWarning => _file.StorageWarning;

    /// <summary>Makes <paramref name="settings"/> current and writes it at once; bad values take their defaults.</summary>
    public void Save(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var notes = new List<string>();
        Current = Sanitize(settings, notes);
        if (notes.Count > 0)
        {
            _log.Info($"Settings to save: {string.Join("; ", notes)}.");
        }
        _file.Save(Serialize(Current));
    }

    private GameSettings? ReadSettings(JsonElement root, List<string> notes, out string? problem)
    {
        var defaults = new GameSettings();
        var settings = defaults;
        foreach (var property in root.EnumerateObject())
        {
            settings = property.Name switch
            {
                "windowWidth" => settings with { WindowWidth = ReadInt(property, defaults.WindowWidth, notes) },
                "windowHeight" => settings with { WindowHeight = ReadInt(property, defaults.WindowHeight, notes) },
                "fullscreen" => settings with { Fullscreen = ReadBool(property, defaults.Fullscreen, notes) },
                "masterVolume" => settings with { MasterVolume = ReadFloat(property, defaults.MasterVolume, notes) },
                "musicVolume" => settings with { MusicVolume = ReadFloat(property, defaults.MusicVolume, notes) },
                "effectsVolume" => settings with { EffectsVolume = ReadFloat(property, defaults.EffectsVolume, notes) },
                "language" => settings with { Language = ReadString(property, defaults.Language, notes) },
                "adConsent" => settings with { AdConsent = ReadConsent(property, defaults.AdConsent, notes) },
                "interstitialAdsEnabled" => settings with { InterstitialAdsEnabled = ReadBool(property, defaults.InterstitialAdsEnabled, notes) },
                "hintsEnabled" => settings with { HintsEnabled = ReadBool(property, defaults.HintsEnabled, notes) },
                "keys" => settings with { Keys = ReadKeys(property, notes) },
                "lastReviewPromptUtc" => settings with { LastReviewPromptUtc = ReadTime(property, notes) },
                "repeatStampOnHold" => settings with { RepeatStampOnHold = ReadBool(property, defaults.RepeatStampOnHold, notes) },
                "gameSpeed" => settings with { GameSpeed = ReadInt(property, defaults.GameSpeed, notes) },
                "soundOn" => settings with { SoundOn = ReadBool(property, defaults.SoundOn, notes) },
                _ => Ignore(property, settings, notes),
            };
        }
        problem = null;
        return Sanitize(settings, notes);
    }

    private GameSettings Sanitize(GameSettings settings, List<string> notes)
    {
        var defaults = new GameSettings();
        if (settings.WindowWidth is not 0 and (< GameSettings.MinWindowWidth or > GameSettings.MaxWindowSize))
        {
            notes.Add(OutOfRange("windowWidth", settings.WindowWidth, defaults.WindowWidth));
            settings = settings with { WindowWidth = defaults.WindowWidth };
        }
        if (settings.WindowHeight is not 0 and (< GameSettings.MinWindowHeight or > GameSettings.MaxWindowSize))
        {
            notes.Add(OutOfRange("windowHeight", settings.WindowHeight, defaults.WindowHeight));
            settings = settings with { WindowHeight = defaults.WindowHeight };
        }
        if (!IsVolume(settings.MasterVolume))
        {
            notes.Add(OutOfRange("masterVolume", settings.MasterVolume, defaults.MasterVolume));
            settings = settings with { MasterVolume = defaults.MasterVolume };
        }
        if (!IsVolume(settings.MusicVolume))
        {
            notes.Add(OutOfRange("musicVolume", settings.MusicVolume, defaults.MusicVolume));
            settings = settings with { MusicVolume = defaults.MusicVolume };
        }
        if (!IsVolume(settings.EffectsVolume))
        {
            notes.Add(OutOfRange("effectsVolume", settings.EffectsVolume, defaults.EffectsVolume));
            settings = settings with { EffectsVolume = defaults.EffectsVolume };
        }
        if (!GameSettings.Languages.Contains(settings.Language))
        {
            notes.Add($"language {LogText.Quote(settings.Language)} is not one of {string.Join(", ", GameSettings.Languages)}; using \"{defaults.Language}\"");
            settings = settings with { Language = defaults.Language };
        }
        if (!Game.Core.GameSpeed.IsValid(settings.GameSpeed))
        {
            notes.Add($"gameSpeed {settings.GameSpeed} is not one of {string.Join(", ", Game.Core.GameSpeed.Choices)}; using {defaults.GameSpeed}");
            settings = settings with { GameSpeed = defaults.GameSpeed };
        }
        if (!Enum.IsDefined(settings.AdConsent))
        {
            notes.Add($"adConsent {(int)settings.AdConsent} is not a known answer; using {defaults.AdConsent}");
            settings = settings with { AdConsent = defaults.AdConsent };
        }
        if (settings.LastReviewPromptUtc is { } shown)
        {
            var utc = shown.Kind == DateTimeKind.Local ? shown.ToUniversalTime() : DateTime.SpecifyKind(shown, DateTimeKind.Utc);
            if (utc > _clock.UtcNow + FutureTolerance)
            {
                notes.Add($"lastReviewPromptUtc {FormatTime(utc)} is in the future; forgetting it");
                settings = settings with { LastReviewPromptUtc = null };
            }
            else
            {
                settings = settings with { LastReviewPromptUtc = utc };
            }
        }
        return settings;
    }

    internal static byte[] Serialize(GameSettings settings)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            if (settings.WindowWidth > 0 && settings.WindowHeight > 0)
            {
                writer.WriteNumber("windowWidth", settings.WindowWidth);
                writer.WriteNumber("windowHeight", settings.WindowHeight);
            }

            writer.WriteBoolean("fullscreen", settings.Fullscreen);
            writer.WriteNumber("masterVolume", settings.MasterVolume);
            writer.WriteNumber("musicVolume", settings.MusicVolume);
            writer.WriteNumber("effectsVolume", settings.EffectsVolume);
            writer.WriteString("language", settings.Language);
            writer.WriteString("adConsent", settings.AdConsent.ToString());
            writer.WriteBoolean("interstitialAdsEnabled", settings.InterstitialAdsEnabled);
            writer.WriteBoolean("hintsEnabled", settings.HintsEnabled);
            writer.WriteStartObject("keys");
            foreach (var (action, key) in settings.Keys.Chosen)
            {
                writer.WriteString(action, key.ToString());
            }

            writer.WriteEndObject();
            writer.WriteBoolean("repeatStampOnHold", settings.RepeatStampOnHold);
            writer.WriteNumber("gameSpeed", settings.GameSpeed);
            writer.WriteBoolean("soundOn", settings.SoundOn);
            if (settings.LastReviewPromptUtc is { } shown)
            {
                writer.WriteString("lastReviewPromptUtc", FormatTime(shown));
            }
            else
            {
                writer.WriteNull("lastReviewPromptUtc");
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static bool IsVolume(float volume) => volume is >= 0f and <= 1f;

    private static string OutOfRange(string name, IFormattable value, IFormattable fallback) =>
        $"{name} {value.ToString(null, CultureInfo.InvariantCulture)} is out of range; using {fallback.ToString(null, CultureInfo.InvariantCulture)}";

    private static string FormatTime(DateTime utc) =>
        utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    private static string WrongType(JsonProperty property, string expected, string fallback) =>
        $"{property.Name} holds {LogText.Clean(property.Value.GetRawText())} instead of {expected}; using {fallback}";

    private static int ReadInt(JsonProperty property, int fallback, List<string> notes)
    {
        if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var value))
        {
            return value;
        }
        notes.Add(WrongType(property, "a whole number", fallback.ToString(CultureInfo.InvariantCulture)));
        return fallback;
    }

    private static float ReadFloat(JsonProperty property, float fallback, List<string> notes)
    {
        if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetDouble(out var value))
        {
            // out-of-range values, infinity included, are caught by Sanitize
            return (float)value;
        }
        notes.Add(WrongType(property, "a number", fallback.ToString(CultureInfo.InvariantCulture)));
        return fallback;
    }

    private static bool ReadBool(JsonProperty property, bool fallback, List<string> notes)
    {
        if (property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return property.Value.GetBoolean();
        }
        notes.Add(WrongType(property, "true or false", fallback ? "true" : "false"));
        return fallback;
    }

    private static string ReadString(JsonProperty property, string fallback, List<string> notes)
    {
        if (property.Value.ValueKind == JsonValueKind.String)
        {
            return property.Value.GetString()!;
        }
        notes.Add(WrongType(property, "a string", $"\"{fallback}\""));
        return fallback;
    }

    private static AdConsent ReadConsent(JsonProperty property, AdConsent fallback, List<string> notes)
    {
        var consent = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() switch
        {
            nameof(AdConsent.Unknown) => AdConsent.Unknown,
            nameof(AdConsent.Granted) => AdConsent.Granted,
            nameof(AdConsent.Denied) => AdConsent.Denied,
            _ => (AdConsent?)null,
        } : null;
        if (consent is { } known)
        {
            return known;
        }
        notes.Add(WrongType(property, "Unknown, Granted or Denied", fallback.ToString()));
        return fallback;
    }

    private static DateTime? ReadTime(JsonProperty property, List<string> notes)
    {
        var value = property.Value;
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (value.ValueKind == JsonValueKind.String
            && DateTime.TryParse(value.GetString(), CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time))
        {
            return time;
        }
        notes.Add(WrongType(property, "a UTC time such as 2026-01-31T09:00:00Z", "none"));
        return null;
    }

    /// <summary>Chosen keys by action; a key the game does not know, one it keeps for itself, or one named twice, is left out with a note.</summary>
    private static KeyBindings ReadKeys(JsonProperty property, List<string> notes)
    {
        if (property.Value.ValueKind != JsonValueKind.Object)
        {
            notes.Add(WrongType(property, "an object of actions and keys", "the game's keys"));
            return KeyBindings.None;
        }

        var chosen = new List<KeyValuePair<string, Key>>();
        foreach (var entry in property.Value.EnumerateObject())
        {
            // keys are written by name: a number is not a key, even where it would parse as one
            if (entry.Value.ValueKind == JsonValueKind.String && entry.Value.GetString() is { Length: > 0 } name && char.IsAsciiLetter(name[0])
                && Enum.TryParse<Key>(name, ignoreCase: false, out var key) && key != Key.None)
            {
                // the settings screen never lets these be chosen: the game's own keys would take the press as well
                if (PlayKeys.IsReserved(key))
                {
                    notes.Add($"keys.{entry.Name} holds {entry.Value.GetRawText()}, a key the game keeps for itself (pause, menus, fullscreen, pictures); it keeps the game's key");
                    continue;
                }

                chosen.Add(new(entry.Name, key));
            }
            else
            {
                notes.Add($"keys.{entry.Name} holds {entry.Value.GetRawText()}, not a key; it keeps the game's key");
            }
        }

        var keys = KeyBindings.Of(chosen);
        if (keys.Count < chosen.Count)
        {
            notes.Add("keys names one key for two actions; the later one keeps the game's key");
        }

        return keys;
    }

    private static GameSettings Ignore(JsonProperty property, GameSettings settings, List<string> notes)
    {
        notes.Add($"ignored unknown setting {LogText.Quote(property.Name)}");
        return settings;
    }
}
