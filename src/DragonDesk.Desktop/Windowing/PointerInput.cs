using System.Numerics;
using DragonDesk.Engine.Gestures;

namespace DragonDesk.Desktop.Windowing;

/// <summary>
/// Turns the polled state of the left mouse button into pointer events in design pixels. A press off the picture
/// (on a bar) starts nothing; once a press began on the picture, moves and the release are reported wherever the
/// pointer goes, so a drag that leaves the picture still ends.
/// </summary>
public sealed class PointerInput
{
    private bool _pressed;
    private bool _buttonWasDown;
    private Vector2 _last;

    public bool IsPressed => _pressed;

    /// <summary>Reads one poll; returns true with the event to queue when something changed.</summary>
    public bool Poll(bool leftDown, Vector2 windowPosition, in Letterbox box, out PointerEvent e)
    {
        var onPicture = box.ToDesign(windowPosition, out var design);
        var pressEdge = leftDown && !_buttonWasDown;
        _buttonWasDown = leftDown;
        if (!_pressed)
        {
            // Only the moment of pressing counts: a press on a bar dragged onto the picture stays ignored.
            if (pressEdge && onPicture)
            {
                _pressed = true;
                _last = design;
                e = new PointerEvent(PointerPhase.Down, design);
                return true;
            }

            e = default;
            return false;
        }

        // A minimised window maps nowhere: keep the last known position rather than jumping to the corner.
        if (box.IsEmpty)
        {
            design = _last;
        }

        if (!leftDown)
        {
            _pressed = false;
            e = new PointerEvent(PointerPhase.Up, design);
            return true;
        }

        if (design != _last)
        {
            _last = design;
            e = new PointerEvent(PointerPhase.Move, design);
            return true;
        }

        e = default;
        return false;
    }
}
