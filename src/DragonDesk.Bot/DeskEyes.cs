using System.Globalization;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Document;
using DragonDesk.Game.Movers;
using DragonDesk.Game.Play;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Bot;

/// <summary>
/// Looks at the play scene the way a player does: only objects that are shown, at their drawn places and sizes. Like
/// a player it remembers which mark each print landed on, so it is meant to look at every frame of one play scene.
/// It knows where things stand on the screen (the tray, the ink pad, the balloon, the panels) through the scene's own
/// references, and reads from them only what is drawn: visibility, positions, sizes, pictures, colours and texts.
/// </summary>
public sealed class DeskEyes
{
    private readonly SpriteCatalog _pictures;

    // The inked prints seen so far, and the mark each one landed on.
    private readonly HashSet<GameObject> _prints = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, MarkController> _owners = new(ReferenceEqualityComparer.Instance);
    private readonly List<(GameObject Print, Vector2 At)> _newPrints = [];
    private readonly List<PrintClaim> _claims = [];

    /// <summary>Frames to watch which of several marks under a new print stands still before taking the nearest.</summary>
    private const int ClaimFrames = 3;

    public DeskEyes(SpriteCatalog? pictures = null)
    {
        _pictures = pictures ?? PictureSizes.Catalog;
    }

    public void Look(World world, DeskView view)
    {
        view.Clear();
        view.Frame = world.Time.FrameCount;
        if (!GameController.HasInstance)
        {
            return;
        }

        var gc = GameController.Instance;
        LookAtPanels(gc, view);
        LookAtHud(gc, view);
        LookAtTray(gc, view);
        LookAtDocument(world, gc, view);
    }

    private static void LookAtPanels(GameController gc, DeskView view)
    {
        if (gc.startButton is { } start && Shown(start.GameObject) && start.IsInteractable() && start.RectTransform is { } startRect)
        {
            view.StartButton = startRect.ScreenRect.Center;
            view.StartButtonRadius = HalfSide(startRect.ScreenRect.Size);
        }

        var tutorial = gc.tutoPanel?.tutoPanel;
        if (tutorial is not null && Shown(tutorial) && tutorial.Transform.LocalScale.X >= 0.99f
            && Find(tutorial, TutorialPopup.CloseButtonName)?.GetComponent<Button>() is { RectTransform: { } closeRect })
        {
            view.TutorialClose = closeRect.ScreenRect.Center;
            view.TutorialCloseRadius = HalfSide(closeRect.ScreenRect.Size);
        }

        if (gc.endPanel is { } end && Shown(end) && gc.endText is { } line)
        {
            view.EndLine = line.Text;
        }
    }

    private static void LookAtHud(GameController gc, DeskView view)
    {
        if (gc.messageBloon is { } balloon && Shown(balloon) && gc.messageText is { } text)
        {
            view.Balloon = text.Text;
        }

        if (gc.lifeTrans is { } row)
        {
            var hearts = 0;
            foreach (var h in row.GameObject.Children)
            {
                if (h.IsAlive && Shown(h))
                {
                    hearts++;
                }
            }

            view.Hearts = hearts;
        }

        if (gc.timerText is { } timer
            && float.TryParse(timer.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var left))
        {
            view.TimeLeft = left;
        }
    }

    private void LookAtTray(GameController gc, DeskView view)
    {
        if (gc.stamps is { } tray)
        {
            var slots = tray.Children;
            for (var i = 0; i < DeskView.Slots && i < slots.Count; i++)
            {
                view.Offered[i] = Shown(slots[i]);
                view.SlotAt[i] = slots[i].Transform.Position;
                view.SlotRadius[i] = DrawnRadiusOf(slots[i]);
            }
        }

        if (gc.shuin is { } pad && Shown(pad))
        {
            view.InkPad = pad.Transform.Position;
            view.InkPadRadius = DrawnRadiusOf(pad);
        }

        // The hand shows the stamp it holds, or the bare claw; the stamp's face shows its ink.
        if (gc.hand is { } hand)
        {
            if (hand.spriteRenderer?.Sprite == hand.dragonHand && hand.dragonHand is not null)
            {
                view.Held = StampMark.DragonHand;
            }

            for (var i = 0; i < hand.stamps.Length; i++)
            {
                if (hand.stamps[i] is { } held && Shown(held))
                {
                    view.Held = i;
                }
            }
        }

        if (view.Held is 0 or 1 && gc.mark is { } mark && view.Held < mark.marks.Length
            && mark.marks[view.Held].GetComponent<SpriteRenderer>() is { } face)
        {
            view.HeldInk = InkLevel(face.Color);
        }
    }

    private void LookAtDocument(World world, GameController gc, DeskView view)
    {
        _newPrints.Clear();
        if (gc.documents is not { } holder)
        {
            return;
        }

        // The front sheet is the nearest one lying within the view; the rest of the stack is under it.
        GameObject? front = null;
        var halfWidth = world.Camera.HalfWidth;
        var halfHeight = world.Camera.HalfHeight;
        foreach (var sheet in holder.GameObject.Children)
        {
            var p = sheet.Transform.Position;
            if (!Shown(sheet) || MathF.Abs(p.X - world.Camera.Position.X) > halfWidth || MathF.Abs(p.Y - world.Camera.Position.Y) > halfHeight)
            {
                continue;
            }

            if (front is null || p.Z < front.Transform.Position.Z)
            {
                front = sheet;
            }
        }

        if (front is null)
        {
            return;
        }

        view.HasSheet = true;
        view.Sheet = front.Transform.Position;
        foreach (var child in front.Children)
        {
            if (!Shown(child))
            {
                continue;
            }

            if (child.GetComponent<MarkController>() is { } mark)
            {
                AddMark(view, child, mark);
            }
            else if (child.GetComponent<FlyController>() is not null)
            {
                var picture = child.FindChild(FlyController.ImageName);
                if (picture is not null && Shown(picture) && picture.GetComponent<SpriteRenderer>() is { Sprite: { } s } r)
                {
                    view.Flies.Add(new ThingSeen(child, Flat(picture.Transform.Position), DrawnRadius(s, picture.Transform), r.Color.A));
                }
            }
            else if (child.GetComponent<EvilController>() is { sprite: { Sprite: { } s } r })
            {
                view.Evils.Add(new ThingSeen(child, Flat(child.Transform.Position), DrawnRadius(s, r.Transform), r.Color.A));
            }
            else if (child.GetComponent<SpriteRenderer>() is { Sprite: { } print } pr
                && print.Name.StartsWith("print_", StringComparison.Ordinal) && InkLevel(pr.Color) > 0)
            {
                view.Prints.Add(Flat(child.Transform.Position));
                if (!_prints.Contains(child))
                {
                    _newPrints.Add((child, Flat(child.Transform.Position)));
                }
            }
        }

        // A plain mark is done once an inked print lies on it. A print belongs to the mark it landed on: where two
        // marks' circles hold it, the one that stands still from then on took it (a done mark stops moving).
        _prints.RemoveWhere(p => !p.IsAlive);
        foreach (var (print, at) in _newPrints)
        {
            var claim = new PrintClaim(print, at, view.Frame);
            foreach (var m in view.Marks)
            {
                if (!m.Bash && Vector2.Distance(at, m.Position) <= m.Radius)
                {
                    claim.Candidates.Add((m.Mark, m.Position));
                }
            }

            _prints.Add(print);
            _claims.Add(claim);
        }

        Settle(view);
        for (var i = 0; i < view.Marks.Count; i++)
        {
            var m = view.Marks[i];
            if (!m.Bash && !m.Done && (OwnsAPrint(m.Mark) || MayOwnAPrint(m.Mark)))
            {
                view.Marks[i] = m with { Done = true };
            }
        }
    }

    private void Settle(DeskView view)
    {
        for (var c = _claims.Count - 1; c >= 0; c--)
        {
            var claim = _claims[c];
            if (view.Frame > claim.Frame)
            {
                claim.Candidates.RemoveAll(k => view.Marks.Exists(m => m.Mark == k.Mark && Vector2.Distance(m.Position, k.At) > 1e-4f));
            }

            if (claim.Candidates.Count > 1 && view.Frame - claim.Frame < ClaimFrames && claim.Print.IsAlive)
            {
                continue;
            }

            var owner = claim.Candidates.Count == 0 ? null : claim.Candidates.MinBy(k => Vector2.Distance(k.At, claim.At)).Mark;
            if (owner is not null)
            {
                _owners[claim.Print] = owner;
            }

            _claims.RemoveAt(c);
        }
    }

    private bool MayOwnAPrint(MarkController mark)
    {
        foreach (var claim in _claims)
        {
            if (claim.Candidates.Exists(k => k.Mark == mark))
            {
                return true;
            }
        }

        return false;
    }

    private bool OwnsAPrint(MarkController mark)
    {
        foreach (var print in _prints)
        {
            if (print.IsAlive && _owners.TryGetValue(print, out var owner) && owner == mark)
            {
                return true;
            }
        }

        return false;
    }

    private static void AddMark(DeskView view, GameObject o, MarkController mark)
    {
        if (o.GetComponent<SpriteRenderer>() is not { } r || r.Color.A <= 0f)
        {
            return;
        }

        var scale = o.Transform.LocalScale.X;
        var size = r.Size?.X ?? 1f;
        var radius = 0.5f * size * o.Transform.LossyScale.X;
        var hits = 0;
        if (mark.bash && o.GetComponent<BashCountLabel>()?.label is { } badge)
        {
            int.TryParse(badge.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out hits);
        }

        view.Marks.Add(new MarkSeen(mark, Flat(o.Transform.Position), radius, scale, mark.request, mark.bash, hits, mark.bash && hits == 0));
    }

    /// <summary>Half the drawn size of an object's own picture, or of the first picture among its children.</summary>
    private float DrawnRadiusOf(GameObject o)
    {
        if (o.GetComponent<SpriteRenderer>() is { Sprite: { } own } r)
        {
            return DrawnRadius(own, r.Transform);
        }

        foreach (var child in o.Children)
        {
            if (Shown(child) && child.GetComponent<SpriteRenderer>() is { Sprite: { } s } cr)
            {
                return DrawnRadius(s, cr.Transform);
            }
        }

        return 0.5f;
    }

    private static float HalfSide(Vector2 size) => 0.5f * MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y));

    private float DrawnRadius(Sprite sprite, Transform t)
    {
        var pixels = _pictures.SizeOf(sprite.Name);
        return 0.5f * MathF.Max(pixels.X, pixels.Y) / sprite.PixelsPerUnit * MathF.Abs(t.LossyScale.X);
    }

    /// <summary>Ink by the colour of a stamp's face or print: the pale dry colour, the half one, or full.</summary>
    private static int InkLevel(Color c)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < PlayLayout.InkColors.Length; i++)
        {
            var k = PlayLayout.InkColors[i];
            var d = MathF.Abs(k.R - c.R) + MathF.Abs(k.G - c.G) + MathF.Abs(k.B - c.B);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    private static bool Shown(GameObject o) => o.ActiveInHierarchy && o.IsAlive;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static GameObject? Find(GameObject root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.Name == name)
            {
                return c;
            }

            if (Find(c, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A print just made, and the marks whose circles held it then, with where each was.</summary>
    private sealed class PrintClaim(GameObject print, Vector2 at, long frame)
    {
        public GameObject Print { get; } = print;

        public Vector2 At { get; } = at;

        public long Frame { get; } = frame;

        public List<(MarkController Mark, Vector2 At)> Candidates { get; } = [];
    }
}
