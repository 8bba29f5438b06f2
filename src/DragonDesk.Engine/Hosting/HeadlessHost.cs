using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.Services;

namespace DragonDesk.Engine.Hosting;

/// <summary>
/// Runs a world with no window: a fixed 1/60 s step per frame, as fast as the machine allows, with scripted input.
/// Tests drive it frame by frame; the program's --headless mode drives it to the end of its script.
/// </summary>
public sealed class HeadlessHost
{
    public const float FixedStep = 1f / 60f;

    public HeadlessHost(GameServices? services = null, int seed = 1)
        : this(new World(services, seed))
    {
    }

    public HeadlessHost(World world)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        World.Camera.SetScreenSize(540, 960);
    }

    public World World { get; }

    public InputScript? Script { get; set; }

    /// <summary>The time each frame lasts, by frame number: <see cref="FixedStep"/> unless set (a replay gives its own).</summary>
    public Func<long, float>? FrameTime { get; set; }

    public long Frame => World.Time.FrameCount;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Script?.ApplyDue(World);
            World.Step(FrameTime?.Invoke(World.Time.FrameCount + 1) ?? FixedStep);
        }
    }

    /// <summary>Steps until the condition holds; a hang becomes a failure after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 3600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"condition not met within {maxFrames} frames (frame {Frame})");
    }

    /// <summary>Steps for a span of game time.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling((seconds / FixedStep) - 1e-3f));

    /// <summary>Converts reference-frame pixels (1080 x 1920) to this world's screen pixels.</summary>
    public Vector2 Screen(Vector2 reference) => InputScript.ToScreen(World, reference);

    public Vector2 ScreenOf(Vector3 worldPosition) => World.Camera.WorldToScreen(worldPosition);

    /// <summary>A click at a screen point: down, then up in the next frame.</summary>
    public void Tap(Vector2 screen)
    {
        World.Gestures.Queue(new PointerEvent(PointerPhase.Down, screen));
        Step();
        World.Gestures.Queue(new PointerEvent(PointerPhase.Up, screen));
        Step();
    }

    public void TapWorld(Vector3 worldPosition) => Tap(ScreenOf(worldPosition));

    public void PointerDown(Vector2 screen) => World.Gestures.Queue(new PointerEvent(PointerPhase.Down, screen));

    public void PointerMove(Vector2 screen) => World.Gestures.Queue(new PointerEvent(PointerPhase.Move, screen));

    public void PointerUp(Vector2 screen) => World.Gestures.Queue(new PointerEvent(PointerPhase.Up, screen));

    /// <summary>A stroke from one screen point to another over some frames, released at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from);
        Step();
        for (var i = 1; i < frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        PointerUp(to);
        Step();
    }

    public void PressKey(Key key)
    {
        World.Keyboard.QueueKey(key, true);
        Step();
        World.Keyboard.QueueKey(key, false);
        Step();
    }
}
