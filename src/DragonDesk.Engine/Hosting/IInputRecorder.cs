using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Input;

namespace DragonDesk.Engine.Hosting;

/// <summary>
/// Hears a world's input as its frames take it in: a focus change and the frame's time first, then a new screen size,
/// then each key, typed character and pointer event in the order the frame applies them. Whatever is heard, fed back
/// at the same frames with the same frame times, plays the same frames again.
/// </summary>
public interface IInputRecorder
{
    void OnFrame(long frame, float deltaTime);

    void OnFocus(bool focused);

    /// <summary>The screen has had another size since the frame before (a window resized, or turned fullscreen).</summary>
    void OnScreenSize(Vector2 size);

    void OnKey(Key key, bool down);

    void OnText(char c);

    void OnPointer(PointerEvent e);
}
