/*
 * The fly lies dormant after Start, which switches off its flick and stamping areas; Active must
 * come later, to switch them on and begin the movement. An upward flick reaches OnFlicked, which
 * ends the fly's active state, starts the FlyAway coroutine and removes the recogniser.
 * ForceFlyAway takes the same way out without a flick. Once active is false, taps and flicks are
 * ignored. The flyAway flag on the GameController is raised by a flick and lowered at the end of
 * that frame.
 */
using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Routines;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Movers;

/// <summary>A fly on a document: it moves while its document is current, warns when stamped on and leaves when flicked up.</summary>
public sealed class FlyController : Mover
{
    /// <summary>The name of the child that holds the fly's picture.</summary>
    public const string ImageName = "FlyImage";

    // Flies cannot teleport: their type's values skip it.
    private static readonly MovePattern[] Patterns =
        [MovePattern.None, MovePattern.Horizontal, MovePattern.Vertical, MovePattern.Bound, MovePattern.Wander];

    public FlyType type;
    public FlickGesture? flickGesture;

    /// <summary>Its local scale x is the diameter of the stamping hit circle.</summary>
    public Transform? tapTransform;

    public bool active = true;
    public Transform? img;

    /// <summary>
    /// The unsigned cast turns a negative value into a huge one, so a single comparison rejects
    /// both ends. Value 4 gives Wander, while 5 falls back to None.
    /// </summary>
    public override MovePattern Pattern => (uint)type < (uint)Patterns.Length ? Patterns[(int)type] : MovePattern.None;

    /// <summary>
    /// Points a cloned fly at its own recogniser, hit area and picture instead of the template's.
    /// </summary>
    protected override void RemapReferences(CloneMap map)
    {
        base.RemapReferences(map);
        flickGesture = map.Map(flickGesture);
        tapTransform = map.Map(tapTransform);
        img = map.Map(img);
    }

    public void Active()
    {
        if (!active)
        {
            return;
        }

        flickGesture?.GameObject.SetActive(true);
        tapTransform?.GameObject.SetActive(true);
        if (type != FlyType.None)
        {
            SetPointMove(false);
        }
    }

    public void OnFlicked(object? sender, EventArgs e)
    {
        if (!active || sender is not FlickGesture flick)
        {
            return;
        }

        var v = flick.ScreenFlickVector;
        // On a document already judged correct a leftward flick is left alone, even one that also
        // rises, and the flag stays untouched.
        if (v.X < 0f && GetComponentInParent<DocumentTask>() is { status: Status.Correct })
        {
            return;
        }

        var gc = GameController.Instance;
        // Raised before the direction is checked, so a sideways or downward flick that starts on
        // the fly sets it too.
        gc.flyAway = true;
        if (v.Y <= 0f)
        {
            // Nobody else clears the flag when the fly stays, so it is cleared here at the end of the frame.
            StartCoroutine(ClearFlyAwayAtEndOfFrame());
            return;
        }

        active = false;
        moving = false;
        StartCoroutine(FlyAway());
        CancelFlick();
        var p = Transform.Position;
        gc.FlickFly(p - new Vector3(0f, MoverTuning.SwatFrom, 0f), p - new Vector3(0f, MoverTuning.SwatTo, 0f));
        gc.audioController?.PlayAudio(Sound.Fly);
    }

    public IEnumerator FlyAway()
    {
        // Holds the flag up for the rest of the flick's frame before the climb begins.
        yield return WaitForEndOfFrame.Instance;
        GameController.Instance.flyAway = false;
        while (Transform.Position.Y < MoverTuning.FlyAwayTop)
        {
            var t = World.Time.DeltaTime;
            var jitter = MoverTuning.FlyAwayJitter * t;
            // Both parts scale with the frame time, so the climb keeps its speed at any frame
            // rate.
            Step(World.Random.Range(-jitter, jitter), MoverTuning.FlyAwayRise * t);
            yield return null;
        }

        GameObject.SetActive(false);
    }

    /// <summary>
    /// Unsubscribes, then destroys the recogniser's whole object; clearing the field makes a second
    /// call do nothing.
    /// </summary>
    public void CancelFlick()
    {
        if (flickGesture is null)
        {
            return;
        }

        flickGesture.Flicked -= OnFlicked;
        var holder = flickGesture.GameObject;
        World.Destroy(holder);
        flickGesture = null;
    }

    /// <summary>Whether a world point lies strictly inside the fly's hit circle.</summary>
    public bool TapCheck(Vector3 point)
    {
        if (!active)
        {
            return false;
        }

        // A scale of 3 gives a radius of 1.5, and a point exactly 1.5 away misses. Without a hit
        // area the radius is 0 and nothing hits. The fly's own scale is not counted.
        return PlaneDistanceTo(point) < 0.5f * (tapTransform?.LocalScale.X ?? 0f);
    }

    public void ForceFlyAway()
    {
        active = false;
        moving = false;
        StartCoroutine(FlyAway());
        CancelFlick();
        GameController.Instance.audioController?.PlayAudio(Sound.Fly);
    }

    public void SetPointMove(bool force) => StartMove(force);

    protected override void Face(float degrees)
    {
        // Only the picture turns; the fly's own transform keeps its rotation.
        if (img is not null)
        {
            img.Rotation = degrees;
        }
    }

    protected override void Start()
    {
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // The search runs on after a match, so the last child of that name wins.
            if (children[i].Name == ImageName)
            {
                img = children[i].Transform;
            }
        }

        if (flickGesture is not null)
        {
            flickGesture.Flicked += OnFlicked;
            flickGesture.GameObject.SetActive(false);
        }

        tapTransform?.GameObject.SetActive(false);
    }

    private IEnumerator ClearFlyAwayAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        GameController.Instance.flyAway = false;
    }
}
