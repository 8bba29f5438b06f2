using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Input;
using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Play;

/// <summary>
/// Records the play scene as a replay: it notes where the game's random generator stands when the scene comes in,
/// and the options, language and screen size the stage opened with, then hears every frame's time, every input event
/// and every new screen size until the stage ends, and keeps the replay with the replay
/// service (a stage left before its end is kept too, as left). Playing a replay back, it sets the generator to the
/// replay's state instead, keeps nothing, and notes where the stage ended so the player can compare.
/// </summary>
public sealed class ReplayRecorder : Component, IInputRecorder
{
    // The runs of frame times so far in an array of the recorder's own (a list of this struct has its class set up by the
    // JIT as the play scene is first built); the replay gets an exact copy.
    private FrameTimeRun[] _frameTimes = new FrameTimeRun[16];
    private int _runs;
    private readonly List<ScriptEvent> _input = [];
    private readonly Dictionary<string, int> _progress = new(StringComparer.Ordinal);
    private long _startFrame;
    private double _startTime;
    private double _startRealTime;
    private (uint, uint, uint, uint) _random;
    private System.Numerics.Vector2 _startScreen;
    private System.Numerics.Vector2 _screen;
    private CurtainState _curtain;
    private bool _repeat;
    private int _speed;
    private bool _hints;
    // The player's keys as chosen. The replay notes every action on its key; that is worked out where the replay is
    // written, off the frame (the sorted sets of key bindings wait for the JIT the first time).
    private KeyBindings _keys = KeyBindings.None;
    private Language _language;
    private StageReplay? _playing;
    private GameController? _gc;

    /// <summary>Where the stage ended (or was left); null while it is still being played.</summary>
    public ReplayResult? Result { get; private set; }

    /// <summary>Plays <paramref name="replay"/> back: call right after the scene is loaded, before its first frame.</summary>
    public void Play(StageReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        _playing = replay;
        _random = replay.Random;
        World.Random.State = _random;
    }

    void IInputRecorder.OnFrame(long frame, float deltaTime)
    {
        if (Result is not null)
        {
            return;
        }

        if (_runs > 0 && _frameTimes[_runs - 1].Seconds == deltaTime)
        {
            _frameTimes[_runs - 1] = _frameTimes[_runs - 1] with { Count = _frameTimes[_runs - 1].Count + 1 };
            return;
        }

        if (_runs == _frameTimes.Length)
        {
            var more = new FrameTimeRun[_runs * 2];
            Array.Copy(_frameTimes, more, _runs);
            _frameTimes = more;
        }

        _frameTimes[_runs++] = new FrameTimeRun(1, deltaTime);
    }

    void IInputRecorder.OnFocus(bool focused) =>
        Add(new ScriptEvent(Frame, focused ? ScriptEventKind.FocusGained : ScriptEventKind.FocusLost));

    void IInputRecorder.OnScreenSize(System.Numerics.Vector2 size)
    {
        // The pointer's positions are kept on the picture, but a window changing shape still shifts what a stroke
        // held across the change covers and where the frame of the change maps a click: the sizes are kept too.
        if (size != _screen)
        {
            _screen = size;
            Add(new ScriptEvent(Frame, ScriptEventKind.Resize, size));
        }
    }

    void IInputRecorder.OnKey(Key key, bool down) =>
        Add(new ScriptEvent(Frame, down ? ScriptEventKind.KeyDown : ScriptEventKind.KeyUp, Key: key));

    void IInputRecorder.OnText(char c)
    {
        // A script line cannot carry white space; typed text plays no part in a stage.
        if (!char.IsWhiteSpace(c))
        {
            Add(new ScriptEvent(Frame, ScriptEventKind.Text, Text: c.ToString()));
        }
    }

    void IInputRecorder.OnPointer(PointerEvent e)
    {
        var kind = e.Phase switch
        {
            PointerPhase.Down => ScriptEventKind.PointerDown,
            PointerPhase.Move => ScriptEventKind.PointerMove,
            _ => ScriptEventKind.PointerUp,
        };
        Add(new ScriptEvent(Frame, kind, InputScript.ToReference(World, e.Position)));
    }

    protected override void Awake()
    {
        // The controller is made first, on this object; kept, since it forgets itself first when the scene goes.
        _gc = GetComponent<GameController>();
        _startFrame = World.Time.FrameCount;
        _startTime = World.Time.Now;
        _startRealTime = World.Time.RealTime;
        var settings = World.Services.Settings.Current;
        _repeat = settings.RepeatStampOnHold;
        _speed = GameSpeed.IsValid(settings.GameSpeed) ? settings.GameSpeed : GameSpeed.Full;
        _hints = settings.Hints;
        _keys = settings.Keys;
        _language = Texts.Current;
        _screen = World.Camera.ScreenSize;
        _startScreen = _screen;

        // Coming in through a change of scene, the curtain is up now and takes presses until it has lifted.
        _curtain = TransitionController.Instance is not { IsDestroyed: false } transition ? CurtainState.None
            : transition.fadeImage is { } curtain && curtain.GameObject.ActiveInHierarchy ? CurtainState.Up
            : CurtainState.Down;
        foreach (var key in GlobalData.SavedKeys)
        {
            _progress[key] = World.Services.Progress.Get(key);
        }

        // Random draws happen only in play, never while the scene is built: the state now decides them all.
        _random = World.Random.State;
        World.InputRecorder = this;
    }

    protected override void LateUpdate()
    {
        if (Result is null && _gc is { stageEnd: true })
        {
            Finish(GlobalData.stage_result ? ReplayOutcome.Cleared : ReplayOutcome.Failed);
        }
    }

    protected override void OnDestroy()
    {
        // A stage left once a document was in play was played: it is kept too. One never started is not.
        if (Result is null && _gc is { StageReady: true, task: > 0 })
        {
            Finish(ReplayOutcome.Left);
        }

        if (World.InputRecorder == this)
        {
            World.InputRecorder = null;
        }
    }

    private long Frame => World.Time.FrameCount;

    private FrameTimeRun[] FrameTimesSoFar()
    {
        var times = new FrameTimeRun[_runs];
        Array.Copy(_frameTimes, times, _runs);
        return times;
    }

    private void Add(ScriptEvent e)
    {
        if (Result is null)
        {
            _input.Add(e);
        }
    }

    private void Finish(ReplayOutcome outcome)
    {
        var gc = _gc!;
        Result = new ReplayResult(outcome, Frame, gc.timer, gc.lifeController?.harts.Count ?? 0);
        if (World.Trace.Enabled)
        {
            World.Trace.Write("replay", new TraceField("outcome", outcome.ToString()), new TraceField("frame", Frame),
                new TraceField("timeLeft", Result.TimeLeft), new TraceField("hearts", Result.Hearts));
        }

        if (_playing is not null)
        {
            return;
        }

        var replay = new StageReplay
        {
            Stage = gc.stageCnt,
            Daily = gc.daily,
            Hard = GlobalData.hard_mode,
            Progress = _progress,
            RepeatStampOnHold = _repeat,
            GameSpeed = _speed,
            Hints = _hints,
            Language = _language,
            Random = _random,
            StartFrame = _startFrame,
            StartTime = _startTime,
            StartRealTime = _startRealTime,
            ScreenWidth = _startScreen.X,
            ScreenHeight = _startScreen.Y,
            Curtain = _curtain,
            FrameTimes = FrameTimesSoFar(),
            Input = _input,
            Result = Result,
        };
        // The replay is complete and nothing adds to it any more: its text may be made off this frame.
        var chosen = _keys;
        World.Services.Replays.Save(replay.Kind, () => ReplayJson.Write(replay with { Keys = PlayKeys.Resolved(chosen) }));
    }
}
