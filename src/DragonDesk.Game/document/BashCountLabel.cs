using System.Globalization;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Game.Document;

/// <summary>Writes the hits a bash mark still wants into the badge on its ring; the badge is empty once it is done.</summary>
public sealed class BashCountLabel : Component
{
    // Made once, so the label changes without building a string in the frame.
    private static readonly string[] Numbers = MakeNumbers(100);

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

    // A plain loop: the first stage with a bash mark makes these, and a query here would wait for the JIT there.
    private static string[] MakeNumbers(int count)
    {
        var numbers = new string[count];
        for (var i = 0; i < count; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
