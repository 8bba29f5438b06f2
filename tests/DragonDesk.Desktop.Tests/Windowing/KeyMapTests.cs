/*
 * Checks KeyMap.ToKey from both ends: one test sweeps the enums to find game keys that no window
 * key produces, the other pins single pairs, among them two keys sharing one result and unmapped
 * ones giving Key.None.
 */
using DragonDesk.Desktop.Windowing;
using DragonDesk.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace DragonDesk.Desktop.Tests.Windowing;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_can_be_typed_on_the_keyboard()
    {
        var reachable = Enum.GetValues<XnaKeys>().Select(KeyMap.ToKey).ToHashSet();

        // Key.None is exempt as the answer for unmapped keys; a new Key member without a mapping
        // fails here.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !reachable.Contains(k));
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(XnaKeys.A, Key.A)]
    [InlineData(XnaKeys.Z, Key.Z)]
    [InlineData(XnaKeys.D7, Key.D7)]
    [InlineData(XnaKeys.NumPad7, Key.D7)]
    [InlineData(XnaKeys.F12, Key.F12)]
    [InlineData(XnaKeys.Back, Key.Backspace)]
    [InlineData(XnaKeys.OemMinus, Key.Minus)]
    [InlineData(XnaKeys.RightAlt, Key.RightAlt)]
    [InlineData(XnaKeys.CapsLock, Key.None)]
    [InlineData((XnaKeys)999, Key.None)]
    public void Window_keys_become_game_keys(XnaKeys key, Key expected) => Assert.Equal(expected, KeyMap.ToKey(key));
}
