using System.Diagnostics;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Core;
using DragonDesk.Game.Movers;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Document;

/// <summary>
/// One document on the desk: it routes taps on the sheet to its flies, its obstacle characters or the stamping hand,
/// judges each stamp against its marks, keeps the impressions made on it and reports the outcome in its status.
/// </summary>
public sealed class DocumentTask : Component
{
    public TapGesture? tapGesture;
    public FlickGesture? flickGesture;

    /// <summary>A drag too slow to be a flick; on a finished document it shows how the flick is done.</summary>
    public DragGesture? dragGesture;
    public List<GameObject> stampMarks = [];
    public List<GameObject> bashMarks = [];
    public Status status = Status.Nothing;
    public List<FlyController> flys = [];
    public List<EvilController> evils = [];

    /// <summary>The marks in authored order, which is the tie-break of the judgement.</summary>
    public List<MarkController> marks = [];

    // Sheets with more marks than this judge from a buffer on the heap.
    private const int SpotsOnStack = 32;

    protected override bool WantsUpdate => false;

    protected override void RemapReferences(CloneMap map)
    {
        tapGesture = map.Map(tapGesture);
        flickGesture = map.Map(flickGesture);
        dragGesture = map.Map(dragGesture);
        stampMarks = map.MapList(stampMarks);
        bashMarks = map.MapList(bashMarks);
        flys = map.MapList(flys);
        evils = map.MapList(evils);
        marks = map.MapList(marks);
    }

    /// <summary>
    /// Judges stamp <paramref name="num"/> printed at <paramref name="pos"/>: draws the impression, has the mark that
    /// takes it register it, sets the status and returns the verdict.
    /// </summary>
    public StampVerdict CheckStamp(int num, Vector3 pos, bool noColor)
    {
        var gc = GameController.Instance;
        var impression = gc.mark!.DrawStampMark(num, pos, Transform);
        if (impression is null)
        {
            return StampVerdict.Unprinted(status, noColor);
        }

        if (!noColor)
        {
            stampMarks.Add(impression);
        }

        Span<MarkSpot> spots = marks.Count <= SpotsOnStack ? stackalloc MarkSpot[marks.Count] : new MarkSpot[marks.Count];
        for (var i = 0; i < marks.Count; i++)
        {
            spots[i] = marks[i].Spot;
        }

        var verdict = StampVerdict.Judge(num, impression.Transform.Position, noColor, spots, ItemRules.BashHits(gc.itemNumber));
        if (verdict.Swallowed)
        {
            // It missed every open mark first; the completed bash mark under it takes the print away.
            SetStatus(Status.OutRange);
            World.Destroy(impression);
            SetStatus(Status.Proceed);
            return verdict;
        }

        if (verdict.Taken)
        {
            var target = marks[verdict.Mark];
            if (target.bash)
            {
                bashMarks.Add(impression);
            }

            target.Complete();
            Debug.Assert(target.comp == verdict.Closes, "a mark completes exactly when its verdict says so");
        }

        SetStatus(verdict.Status);
        return verdict;
    }

    /// <summary>Open for stamping again with no judgement pending, as a dry stamp's warning leaves the sheet.</summary>
    public void Reopen() => SetStatus(Status.Nothing);

    /// <summary>The mark a verdict names, or null.</summary>
    public MarkController? MarkOf(in StampVerdict verdict) =>
        verdict.Mark >= 0 && verdict.Mark < marks.Count ? marks[verdict.Mark] : null;

    /// <summary>Clears the sheet after a failure: impressions gone, marks open, status back to nothing, disabled.</summary>
    public void ResetDocument()
    {
        StampMarkClear();
        for (var i = 0; i < marks.Count; i++)
        {
            marks[i].ResetMark();
        }

        SetStatus(Status.Nothing);
        Enabled = false;
    }

    public void StampMarkClear() => Clear(stampMarks);

    public void BashMarkClear() => Clear(bashMarks);

    /// <summary>Whether a fly or an obstacle character is still on the sheet: something the jewel would clear.</summary>
    public bool HasHazards()
    {
        for (var i = 0; i < flys.Count; i++)
        {
            if (flys[i].active)
            {
                return true;
            }
        }

        for (var i = 0; i < evils.Count; i++)
        {
            if (evils[i].active)
            {
                return true;
            }
        }

        return false;
    }

    public void ForceFlyAway()
    {
        for (var i = 0; i < flys.Count; i++)
        {
            if (flys[i].active)
            {
                flys[i].ForceFlyAway();
            }
        }
    }

    public void ForceEvilRemove()
    {
        for (var i = 0; i < evils.Count; i++)
        {
            if (evils[i].active)
            {
                evils[i].ForceEvilRemove();
            }
        }
    }

    public void OnTapped(object? sender, EventArgs e)
    {
        if (sender is Gesture gesture)
        {
            TapAt(gesture.ScreenPosition);
        }
    }

    /// <summary>A tap on the sheet at a screen point: to a fly, an obstacle character, or the stamping hand.</summary>
    public void TapAt(Vector2 screen)
    {
        if (!float.IsFinite(screen.X) || !float.IsFinite(screen.Y) || !World.Camera.ShowsScreenPoint(screen))
        {
            return;
        }

        var w = World.Camera.ScreenToWorld(screen);
        var point = new Vector3(w.X, w.Y, 0f);
        var gc = GameController.Instance;
        var route = RouteOf(gc.stamp, status is Status.Nothing or Status.Proceed, FlyAt(point), EvilAt(point));
        if (route == TapRoute.FlyWarning)
        {
            gc.nGPanel?.ActiveNGPop(NG.Fly, false, true);
            return;
        }

        // Every obstacle under the point takes the claw's strike; a stamp is turned away by the first one under it,
        // which looks cross. On a finished sheet a stamp comes down nowhere, so nobody is cross.
        for (var i = 0; i < evils.Count; i++)
        {
            if (evils[i].EvilTap(point, gc.stamp) && route == TapRoute.EvilWarning)
            {
                evils[i].Frown();
                gc.nGPanel?.ActiveNGPop(NG.Evil, false, true);
                return;
            }
        }

        if (route == TapRoute.Stamp)
        {
            gc.OnPoint(point);
        }
    }

    /// <summary>
    /// Where a tap goes with stamp <paramref name="stamp"/> held (−1 for none), on a sheet that is or is not
    /// <paramref name="open"/> for stamping, over a live fly or obstacle character or not. Holding nothing, a tap
    /// warns of nothing; the claw warns only of flies, since it strikes obstacle characters and then comes down.
    /// </summary>
    public static TapRoute RouteOf(int stamp, bool open, bool flyUnder, bool evilUnder)
    {
        if (!open)
        {
            return TapRoute.None;
        }

        if (flyUnder && stamp >= 0)
        {
            return TapRoute.FlyWarning;
        }

        return evilUnder && stamp >= 0 && stamp != StampMark.DragonHand ? TapRoute.EvilWarning : TapRoute.Stamp;
    }

    public void OnFlicked(object? sender, EventArgs e)
    {
        if (status == Status.Correct && sender is FlickGesture flick && flick.ScreenFlickVector.X < 0f)
        {
            GameController.Instance.FlickDocument();
        }
    }

    protected override void OnEnable()
    {
        GameController.Instance.SetMessage(MyStrings.request);
        for (var i = 0; i < marks.Count; i++)
        {
            marks[i].SetMove(false);
        }

        if (tapGesture is not null)
        {
            tapGesture.Tapped += OnTapped;
        }

        if (flickGesture is not null)
        {
            flickGesture.Flicked += OnFlicked;
        }

        if (dragGesture is not null)
        {
            dragGesture.Dragged += OnDragged;
        }

        for (var i = 0; i < flys.Count; i++)
        {
            flys[i].Active();
        }
    }

    protected override void OnDisable()
    {
        if (tapGesture is not null)
        {
            tapGesture.Tapped -= OnTapped;
        }

        if (flickGesture is not null)
        {
            flickGesture.Flicked -= OnFlicked;
        }

        if (dragGesture is not null)
        {
            dragGesture.Dragged -= OnDragged;
        }
    }

    /// <summary>A finished document dragged too slowly to go: the hint hand shows the flick.</summary>
    public void OnDragged(object? sender, EventArgs e)
    {
        if (status == Status.Correct)
        {
            GameController.Instance.hints?.SlowDrag();
        }
    }

    /// <summary>Whether an open mark's hit circle holds a world point.</summary>
    public bool OpenMarkAt(Vector3 point)
    {
        for (var i = 0; i < marks.Count; i++)
        {
            if (marks[i].IsOpenAt(point))
            {
                return true;
            }
        }

        return false;
    }

    private bool FlyAt(Vector3 point)
    {
        for (var i = 0; i < flys.Count; i++)
        {
            if (flys[i].TapCheck(point))
            {
                return true;
            }
        }

        return false;
    }

    private bool EvilAt(Vector3 point)
    {
        for (var i = 0; i < evils.Count; i++)
        {
            if (evils[i].Covers(point))
            {
                return true;
            }
        }

        return false;
    }

    private void Clear(List<GameObject> impressions)
    {
        for (var i = 0; i < impressions.Count; i++)
        {
            if (impressions[i].IsAlive)
            {
                World.Destroy(impressions[i]);
            }
        }

        impressions.Clear();
    }

    private void SetStatus(Status value)
    {
        status = value;
        if (World.Trace.Enabled)
        {
            World.Trace.Write("status", new TraceField("document", Name), new TraceField("status", value.ToString()));
        }
    }
}
