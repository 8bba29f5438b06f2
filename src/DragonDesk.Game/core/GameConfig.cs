using System.Text.Json;
using DragonDesk.Engine.Services;

namespace DragonDesk.Game.Core;

/// <summary>
/// The values the game leaves to its build: web addresses, ad units, ad switches and the debug switch. Read once at start from
/// "content/config.json"; <see cref="Parse"/> never throws: a damaged file gives the built-in defaults, a bad value
/// its default (an address that is not plain http or https is dropped), each with a log line.
/// </summary>
public sealed record GameConfig
{
    public const int MaxLength = 64 * 1024;

    private const int MaxUnitLength = 200;
    private const int MaxNotes = 20;

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 8 };

    public static GameConfig Defaults { get; } = new();

    /// <summary>
    /// The maker's introduction page (the title's link button); none by default: the game has no web site, and the
    /// button opens the game's own about pages.
    /// </summary>
    public string? MakerPageUrl { get; init; }

    /// <summary>The privacy page (the title's policy button); none by default, and the button opens the game's own.</summary>
    public string? PrivacyPolicyUrl { get; init; }

    /// <summary>The game's store page, sent with the share text.</summary>
    public string? StorePageUrl { get; init; } = "https://dragondesk.example/store";

    /// <summary>Where the rating sheet's "rate" button goes.</summary>
    public string? StoreReviewUrl { get; init; } = "https://dragondesk.example/store/review";

    /// <summary>Use the ad service's test units instead of the game's own.</summary>
    public bool UseTestAds { get; init; } = true;

    /// <summary>Every ad load fails, so the no-ad paths can be tried by hand.</summary>
    public bool SimulateAdLoadFailure { get; init; }

    /// <summary>Shows the testers' debug tools (the play scene's debug panel); off in a release build.</summary>
    public bool Debug { get; init; }

    public AdUnits AdUnits { get; init; } = new(
        "dragondesk-android-rewarded", "dragondesk-android-interstitial",
        "dragondesk-ios-rewarded", "dragondesk-ios-interstitial");

    public AdUnits TestAdUnits { get; init; } = new(
        "dragondesk-test-android-rewarded", "dragondesk-test-android-interstitial",
        "dragondesk-test-ios-rewarded", "dragondesk-test-ios-interstitial");

    /// <summary>The addresses the browser may be asked to open: exactly the configured ones.</summary>
    public IReadOnlyList<string> WebAddresses =>
        new[] { MakerPageUrl, PrivacyPolicyUrl, StorePageUrl, StoreReviewUrl }.OfType<string>().Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>Reads the configuration from JSON text; <paramref name="source"/> names it in log lines.</summary>
    public static GameConfig Parse(string? json, ILog log, string source = "config.json")
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrWhiteSpace(json))
        {
            log.Error($"{source} is empty; using the built-in configuration.");
            return Defaults;
        }

        if (json.Length > MaxLength)
        {
            log.Error($"{source} is longer than {MaxLength} characters; using the built-in configuration.");
            return Defaults;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            log.Error($"{source} is not valid JSON ({LogText.JsonProblem(e)}); using the built-in configuration.");
            return Defaults;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{source} holds {Describe(document.RootElement)} instead of an object; using the built-in configuration.");
                return Defaults;
            }

            var notes = new List<string>();
            var config = Read(document.RootElement, notes);
            if (notes.Count > 0)
            {
                var shown = notes.Count > MaxNotes ? [.. notes.Take(MaxNotes), $"and {notes.Count - MaxNotes} more"] : notes;
                log.Error($"{source}: {string.Join("; ", shown)}.");
            }

            return config;
        }
    }

    private static GameConfig Read(JsonElement root, List<string> notes)
    {
        var config = Defaults;
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "links" when Section(section, notes):
                    config = ReadLinks(config, section.Value, notes);
                    break;
                case "ads" when Section(section, notes):
                    config = ReadAds(config, section.Value, notes);
                    break;
                case "links" or "ads":
                    break;
                case "debug":
                    config = config with { Debug = Flag(section, "", Defaults.Debug, notes) };
                    break;
                default:
                    notes.Add($"ignored unknown key \"{Clip(section.Name)}\"");
                    break;
            }
        }

        return config;
    }

    private static GameConfig ReadLinks(GameConfig config, JsonElement links, List<string> notes)
    {
        foreach (var p in links.EnumerateObject())
        {
            config = p.Name switch
            {
                "makerPage" => config with { MakerPageUrl = Address(p, "links.", notes) },
                "privacyPolicy" => config with { PrivacyPolicyUrl = Address(p, "links.", notes) },
                "storePage" => config with { StorePageUrl = Address(p, "links.", notes) },
                "storeReview" => config with { StoreReviewUrl = Address(p, "links.", notes) },
                _ => Unknown(config, "links.", p, notes),
            };
        }

        return config;
    }

    private static GameConfig ReadAds(GameConfig config, JsonElement ads, List<string> notes)
    {
        foreach (var p in ads.EnumerateObject())
        {
            config = p.Name switch
            {
                "test" => config with { UseTestAds = Flag(p, "ads.", Defaults.UseTestAds, notes) },
                "simulateLoadFailure" => config with { SimulateAdLoadFailure = Flag(p, "ads.", Defaults.SimulateAdLoadFailure, notes) },
                "units" => config with { AdUnits = Units(p, "ads.units.", Defaults.AdUnits, notes) },
                "testUnits" => config with { TestAdUnits = Units(p, "ads.testUnits.", Defaults.TestAdUnits, notes) },
                _ => Unknown(config, "ads.", p, notes),
            };
        }

        return config;
    }

    private static bool Section(JsonProperty section, List<string> notes)
    {
        if (section.Value.ValueKind == JsonValueKind.Object)
        {
            return true;
        }

        notes.Add($"\"{section.Name}\" holds {Describe(section.Value)} instead of an object; using its defaults");
        return false;
    }

    private static string? Address(JsonProperty p, string prefix, List<string> notes)
    {
        // null says "this build has no such page"
        if (p.Value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (p.Value.ValueKind != JsonValueKind.String)
        {
            notes.Add($"{prefix}{p.Name} holds {Describe(p.Value)} instead of an address; dropped");
            return null;
        }

        var url = p.Value.GetString()!;
        if (WebAddress.Problem(url) is { } problem)
        {
            notes.Add($"{prefix}{p.Name} \"{Clip(url)}\" is refused because {problem}; dropped");
            return null;
        }

        return url;
    }

    private static bool Flag(JsonProperty p, string prefix, bool fallback, List<string> notes)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return p.Value.GetBoolean();
        }

        notes.Add($"{prefix}{p.Name} holds {Describe(p.Value)} instead of true or false; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    private static AdUnits Units(JsonProperty p, string prefix, AdUnits fallback, List<string> notes)
    {
        if (p.Value.ValueKind != JsonValueKind.Object)
        {
            notes.Add($"{prefix.TrimEnd('.')} holds {Describe(p.Value)} instead of an object; using the defaults");
            return fallback;
        }

        var units = fallback;
        foreach (var u in p.Value.EnumerateObject())
        {
            units = u.Name switch
            {
                "androidRewarded" => units with { AndroidRewarded = Unit(u, prefix, fallback.AndroidRewarded, notes) },
                "androidInterstitial" => units with { AndroidInterstitial = Unit(u, prefix, fallback.AndroidInterstitial, notes) },
                "iosRewarded" => units with { IosRewarded = Unit(u, prefix, fallback.IosRewarded, notes) },
                "iosInterstitial" => units with { IosInterstitial = Unit(u, prefix, fallback.IosInterstitial, notes) },
                _ => Unknown(units, prefix, u, notes),
            };
        }

        return units;
    }

    private static string Unit(JsonProperty p, string prefix, string fallback, List<string> notes)
    {
        var value = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : null;
        if (value is { Length: > 0 and <= MaxUnitLength } && value.All(static c => c is > ' ' and <= '~'))
        {
            return value;
        }

        notes.Add($"{prefix}{p.Name} holds {Describe(p.Value)}, which is not an ad unit identifier; using \"{fallback}\"");
        return fallback;
    }

    private static T Unknown<T>(T value, string prefix, JsonProperty p, List<string> notes)
    {
        notes.Add($"ignored unknown key \"{prefix}{Clip(p.Name)}\"");
        return value;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"\"{Clip(value.GetString()!)}\"",
        _ => Clip(value.GetRawText()),
    };

    // a hostile file must not flood the log with one enormous value
    private static string Clip(string text) => LogText.Clean(text);
}
