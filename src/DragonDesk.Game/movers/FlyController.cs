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
public sealed class FlyController : Component, IMover
{
    /// <summary>The name of the child that holds the fly's picture.</summary>
    public const string ImageName = "FlyImage";

    public FlyType type;
    public float speed = 1f;
    public float span = 0.5f;
    public bool moving;
    public float x_limit = 2.6f;
    public float y_limit = 3.8f;
    public FlickGesture? flickGesture;

    /// <summary>Its local scale x is the diameter of the stamping hit circle.</summary>
    public Transform? tapTransform;

    public bool active = true;
    public Transform? img;

    float IMover.Speed => speed;

    float IMover.Span => span;

    bool IMover.Moving => moving;

    float IMover.XLimit => x_limit;

    float IMover.YLimit => y_limit;

    protected override bool WantsUpdate => false;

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
        if (v.X < 0f && GetComponentInParent<DocumentTask>() is { status: Status.Correct })
        {
            return;
        }

        var gc = GameController.Instance;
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
        gc.FlickFly(p + new Vector3(0f, -2f, 0f), p + new Vector3(0f, -1.5f, 0f));
        gc.audioController?.PlayAudio(Sound.Fly);
    }

    public IEnumerator FlyAway()
    {
        yield return WaitForEndOfFrame.Instance;
        GameController.Instance.flyAway = false;
        while (Transform.Position.Y < 20f)
        {
            var t = World.Time.DeltaTime;
            Transform.Position += RotateByOwn(new Vector3(World.Random.Range(-t, t), 30f * t, 0f));
            yield return null;
        }

        GameObject.SetActive(false);
    }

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

        var p = Transform.Position;
        var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(point.X, point.Y));
        return d < 0.5f * (tapTransform?.LocalScale.X ?? 0f);
    }

    public void ForceFlyAway()
    {
        active = false;
        moving = false;
        StartCoroutine(FlyAway());
        CancelFlick();
        GameController.Instance.audioController?.PlayAudio(Sound.Fly);
    }

    public void SetPointMove(bool force)
    {
        if (!force && moving)
        {
            return;
        }

        moving = true;
        var routine = type switch
        {
            FlyType.Horizontal => MoveHorizontal(),
            FlyType.Vertical => MoveVertical(),
            FlyType.Bound => MoveBound(),
            FlyType.Wander => MoveWander(),
            _ => null,
        };
        if (routine is not null)
        {
            StartCoroutine(routine);
        }
    }

    public IEnumerator MoveHorizontal() => MoverRoutines.Horizontal(this);

    public IEnumerator MoveVertical() => MoverRoutines.Vertical(this);

    public IEnumerator MoveBound() => MoverRoutines.Bound(this);

    public IEnumerator MoveWander() => MoverRoutines.Wander(this, RestartWander);

    void IMover.Face(float degrees)
    {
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

    private void RestartWander() => StartCoroutine(MoverRoutines.Wander(this, RestartWander, successor: true));

    private Vector3 RotateByOwn(Vector3 v)
    {
        var (sin, cos) = MathF.SinCos(Transform.Rotation * (MathF.PI / 180f));
        return new Vector3((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos), 0f);
    }
}
