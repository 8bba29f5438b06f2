using System.Globalization;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Game.Document;

/// <summary>Writes the hits a bash mark still wants into the badge on its ring; the badge is empty once it is done.</summary>
public sealed class BashCountLabel : Component
{
    // Made once, so the label changes without building a string in the frame.
    private static readonly string[] Numbers = [.. Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    public MarkController? mark;
    public TextRenderer? label;

    private int _shown = -1;

    protected override void RemapReferences(CloneMap map)
    {
        mark = map.Map(mark);
        label = map.Map(label);
    }

    protected override void LateUpdate()
    {
        if (mark is null || label is null)
        {
            return;
        }

        var left = Math.Max(0, mark.bashReq - mark.bashCount);
        if (left != _shown)
        {
            _shown = left;
            label.Text = left == 0 ? "" : Numbers[Math.Min(left, Numbers.Length - 1)];
        }
    }
}
