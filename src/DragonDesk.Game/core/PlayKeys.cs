using DragonDesk.Engine.Input;

namespace DragonDesk.Game.Core;

/// <summary>
/// The keys of play beside the mouse: one for each stamp of the tray, one that inks the held stamp, one that uses the
/// item and one that sends the finished document away. The player can change them on the settings screen; a key the
/// game keeps for itself (menus, the picture, fullscreen) cannot be taken.
/// </summary>
public static class PlayKeys
{
    public const string Circle = "circle";
    public const string Square = "square";
    public const string Claw = "claw";
    public const string Ink = "ink";
    public const string Item = "item";
    public const string Send = "send";

    /// <summary>The actions in the order the settings screen and the tutorial book list them.</summary>
    public static IReadOnlyList<string> Actions { get; } = [Circle, Square, Claw, Ink, Item, Send];

    /// <summary>The game's own keys for each action.</summary>
    public static IReadOnlyDictionary<string, Key> Defaults => DefaultKeys.Value;

    private static readonly Lazy<IReadOnlyDictionary<string, Key>> DefaultKeys =
        new(() => Actions.ToDictionary(static a => a, DefaultOf, StringComparer.Ordinal));

    /// <summary>The game's own key for an action (none for a name that is no action).</summary>
    public static Key DefaultOf(string action) => action switch
    {
        Circle => Key.D1,
        Square => Key.D2,
        Claw => Key.D3,
        Ink => Key.E,
        Item => Key.Space,
        Send => Key.A,
        _ => Key.None,
    };

    /// <summary>What each action is called on screen (in Japanese; shown through <see cref="Texts"/>).</summary>
    public static string NameOf(string action) => action switch
    {
        Circle => "丸のハンコ",
        Square => "四角のハンコ",
        Claw => "ドラゴンの手",
        Ink => "朱肉でインク",
        Item => "アイテム",
        Send => "書類を左へ",
        _ => action,
    };

    /// <summary>
    /// Keys no action can take: the menus' arrows and Enter, Escape, the picture key S, fullscreen's F11 and the
    /// modifier keys of Alt+Enter.
    /// </summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape or Key.Enter or Key.Tab or Key.S or Key.F11
        or Key.Up or Key.Down or Key.Left or Key.Right or Key.LeftAlt or Key.RightAlt;

    /// <summary>The key bound to <paramref name="action"/> in <paramref name="chosen"/>, or the game's own.</summary>
    public static Key KeyOf(KeyBindings chosen, string action)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        return chosen.KeyOf(action, DefaultOf(action));
    }

    /// <summary>Every action on its key as <paramref name="chosen"/> has it, the game's own keys filling in.</summary>
    public static KeyBindings Resolved(KeyBindings chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        var keys = new List<KeyValuePair<string, Key>>(Actions.Count);
        foreach (var action in Actions)
        {
            keys.Add(new(action, KeyOf(chosen, action)));
        }

        return KeyBindings.Of(keys);
    }

    /// <summary>A key as its cap reads: digits without their prefix, the space bar named in the current language.</summary>
    public static string CapOf(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Space => Texts.Of("スペース"),
        Key.Backspace => "BS",
        Key.Delete => "Del",
        Key.LeftShift => Texts.Of("左Shift"),
        Key.RightShift => Texts.Of("右Shift"),
        Key.LeftControl => Texts.Of("左Ctrl"),
        Key.RightControl => Texts.Of("右Ctrl"),
        Key.Minus => "-",
        Key.Plus => "+",
        Key.Period => ".",
        Key.Comma => ",",
        _ => key.ToString(),
    };
}
