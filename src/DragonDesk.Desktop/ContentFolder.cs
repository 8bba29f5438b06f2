namespace DragonDesk.Desktop;

/// <summary>Where the shipped files live: the content folder next to the program.</summary>
public static class ContentFolder
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string Art => Path.Combine(Root, "art");

    public static string Fonts => Path.Combine(Root, "fonts");
}
