namespace DragonDesk.Game.Core;

/// <summary>
/// The one way a text reaches the player: every text is written in Japanese where the game defines it, and shown
/// through <see cref="Of"/>, which gives it as it stands in Japanese and its entry of <see cref="EnglishTexts"/> in
/// English. Screens are built in the language current when they load; changing it shows on the next screen.
/// </summary>
public static class Texts
{
    public const string JapaneseCode = "ja";
    public const string EnglishCode = "en";

    /// <summary>The language of the settings; the host sets it before the first screen.</summary>
    public static Language Current { get; set; } = Language.Japanese;

    /// <summary>The language a settings code stands for; anything but "en" is Japanese.</summary>
    public static Language FromCode(string? code) => code == EnglishCode ? Language.English : Language.Japanese;

    public static string CodeOf(Language language) => language == Language.English ? EnglishCode : JapaneseCode;

    /// <summary><paramref name="japanese"/> in the current language.</summary>
    public static string Of(string japanese) => In(Current, japanese);

    /// <summary>
    /// <paramref name="japanese"/> in <paramref name="language"/>. A text with no English entry shows in Japanese (the
    /// language table's test names every such text).
    /// </summary>
    public static string In(Language language, string japanese)
    {
        ArgumentNullException.ThrowIfNull(japanese);
        return language == Language.English && EnglishTexts.Table.TryGetValue(japanese, out var english) ? english : japanese;
    }

    /// <summary>A text with a "{0}" in it, in the current language, with <paramref name="value"/> put in.</summary>
    public static string Format(string japanese, string value) => Format(Current, japanese, value);

    /// <summary>A text with a "{0}" in it, in <paramref name="language"/>, with <paramref name="value"/> put in.</summary>
    public static string Format(Language language, string japanese, string value) =>
        In(language, japanese).Replace("{0}", value, StringComparison.Ordinal);

    public static bool HasEnglish(string japanese) => EnglishTexts.Table.ContainsKey(japanese);
}
