using DragonDesk.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace DragonDesk.Desktop.Windowing;

/// <summary>The window's key codes as the game's keys; keys the game does not know map to <see cref="Key.None"/>.</summary>
public static class KeyMap
{
    private static readonly Key[] ByXnaKey = Build();

    public static Key ToKey(XnaKeys key)
    {
        var i = (int)key;
        return i >= 0 && i < ByXnaKey.Length ? ByXnaKey[i] : Key.None;
    }

    private static Key[] Build()
    {
        var map = new Key[256];
        for (var i = 0; i < 26; i++)
        {
            map[(int)XnaKeys.A + i] = Key.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            map[(int)XnaKeys.D0 + i] = Key.D0 + i;
            // The number pad types the same digits.
            map[(int)XnaKeys.NumPad0 + i] = Key.D0 + i;
        }

        for (var i = 0; i < 12; i++)
        {
            map[(int)XnaKeys.F1 + i] = Key.F1 + i;
        }

        map[(int)XnaKeys.Escape] = Key.Escape;
        map[(int)XnaKeys.Enter] = Key.Enter;
        map[(int)XnaKeys.Space] = Key.Space;
        map[(int)XnaKeys.Tab] = Key.Tab;
        map[(int)XnaKeys.Back] = Key.Backspace;
        map[(int)XnaKeys.Delete] = Key.Delete;
        map[(int)XnaKeys.Left] = Key.Left;
        map[(int)XnaKeys.Right] = Key.Right;
        map[(int)XnaKeys.Up] = Key.Up;
        map[(int)XnaKeys.Down] = Key.Down;
        map[(int)XnaKeys.LeftShift] = Key.LeftShift;
        map[(int)XnaKeys.RightShift] = Key.RightShift;
        map[(int)XnaKeys.LeftControl] = Key.LeftControl;
        map[(int)XnaKeys.RightControl] = Key.RightControl;
        map[(int)XnaKeys.LeftAlt] = Key.LeftAlt;
        map[(int)XnaKeys.RightAlt] = Key.RightAlt;
        map[(int)XnaKeys.OemMinus] = Key.Minus;
        map[(int)XnaKeys.Subtract] = Key.Minus;
        map[(int)XnaKeys.OemPlus] = Key.Plus;
        map[(int)XnaKeys.Add] = Key.Plus;
        map[(int)XnaKeys.OemPeriod] = Key.Period;
        map[(int)XnaKeys.Decimal] = Key.Period;
        map[(int)XnaKeys.OemComma] = Key.Comma;
        return map;
    }
}
