using System.Numerics;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;

namespace DragonDesk.Game.Tests.Content.Stages;

/// <summary>What every stage the game plays must keep to, shipped or made for a day, as a list of what a record breaks.</summary>
internal static class StageRules
{
    public static IEnumerable<string> Problems(DocmentArray record) => Unstampable(record).Concat(OffThePaper(record));

    /// <summary>A mark the tray cannot stamp, or imps on a sheet without the claw to strike them.</summary>
    public static IEnumerable<string> Unstampable(DocmentArray record)
    {
        var offered = record.activeStamp;
        foreach (var (d, i) in record.documents.Select((d, i) => (d, i + 1)))
        {
            foreach (var m in d.Marks)
            {
                var ok = m.Request switch
                {
                    RequestStamp.Circle => offered[0],
                    RequestStamp.Square => offered[1],
                    _ => offered[0] || offered[1],
                };
                if (!ok)
                {
                    yield return $"document {i}: a {m.Request} mark the tray cannot stamp";
                }
            }

            // Without the claw an imp sitting on a mark could never be moved off it.
            if (d.Evils.Count > 0 && !offered[StampMark.DragonHand])
            {
                yield return $"document {i}: imps but no claw in the tray";
            }
        }
    }

    /// <summary>A mark, fly or imp that starts off the sheet, or whose pattern takes it off.</summary>
    public static IEnumerable<string> OffThePaper(DocmentArray record)
    {
        var half = new Vector2(StageLoader.SheetHalfWidth, StageLoader.SheetHalfHeight);
        foreach (var (d, doc) in record.documents.Select((d, i) => (d, i + 1)))
        {
            var things = d.Marks.Select(m => ("mark", m.Position, m.Radius, m.Type.ToString(), m.Motion))
                .Concat(d.Flies.Select(f => ("fly", f.Position, f.Radius, f.Type.ToString(), f.Motion)))
                .Concat(d.Evils.Select(e => ("imp", e.Position, e.Radius, e.Type.ToString(), e.Motion)));
            foreach (var (kind, at, radius, pattern, motion) in things)
            {
                var where = $"document {doc}: the {pattern} {kind} at {at}";
                if (Math.Abs(at.X) + radius > half.X || Math.Abs(at.Y) + radius > half.Y)
                {
                    yield return where + " hangs off the sheet";
                }

                // A sweep keeps its other coordinate; every other pattern roams the whole area.
                var acrossX = pattern is not ("None" or "Vertical");
                var acrossY = pattern is not ("None" or "Horizontal");
                if (acrossX && motion.XLimit + radius > half.X)
                {
                    yield return where + " moves off the sides of the sheet";
                }

                if (acrossY && motion.YLimit + radius > half.Y)
                {
                    yield return where + " moves off the top or bottom of the sheet";
                }
            }
        }
    }
}
