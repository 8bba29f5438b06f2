using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Content.Daily;

namespace DragonDesk.Game.Core;

/// <summary>
/// The daily desk of one world: the day's stage once it has been proved fair (asked for by the title, proved off the
/// frame by the host's <see cref="IDailyProver"/>, handed over on the world's own thread), and the day's stage the
/// play scene is to play. Without a prover nothing is ever offered.
/// </summary>
public sealed class DailyDesk(IDailyProver? prover)
{
    private readonly List<(DateOnly Day, Action<DailyStage> Ready)> _waiting = [];
    private DateOnly? _proving;

    /// <summary>The last day's stage proved, or null while none has been.</summary>
    public DailyStage? Offered { get; private set; }

    /// <summary>The day's stage the play scene plays instead of a numbered stage; null for a numbered one.</summary>
    public DailyStage? Playing { get; private set; }

    /// <summary>The play scene is to play <paramref name="stage"/>, in normal mode, until <see cref="Leave"/>.</summary>
    public void Play(DailyStage stage)
    {
        Playing = stage ?? throw new ArgumentNullException(nameof(stage));
        GlobalData.hard_mode = false;
    }

    /// <summary>The play scene plays numbered stages again (the title says so each time it opens).</summary>
    public void Leave() => Playing = null;

    /// <summary>Whether a day is being proved now.</summary>
    public bool Proving => _proving is not null;

    /// <summary>
    /// Asks for <paramref name="day"/>'s stage: <paramref name="ready"/> runs on <paramref name="world"/>'s thread once it
    /// is proved, at once when it already is. One day is proved at a time; a day asked for meanwhile waits its turn.
    /// </summary>
    public void Ask(World world, DateOnly day, Action<DailyStage> ready)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ready);
        if (Offered is { } offered && offered.Day == day)
        {
            ready(offered);
            return;
        }

        if (prover is null)
        {
            return;
        }

        _waiting.Add((day, ready));
        if (_proving is null)
        {
            Prove(world, day);
        }
    }

    /// <summary>Offers a stage already proved (a day played from the command line).</summary>
    public void Offer(DailyStage stage) => Offered = stage ?? throw new ArgumentNullException(nameof(stage));

    private void Prove(World world, DateOnly day)
    {
        _proving = day;
        prover!.Prove(day, stage => world.MainThread.Post(() => Proved(world, stage)));
    }

    private void Proved(World world, DailyStage stage)
    {
        Offered = stage;
        _proving = null;
        if (world.Trace.Enabled)
        {
            world.Trace.Write("daily-ready", new TraceField("date", DailyStage.DateText(stage.Day)), new TraceField("attempt", stage.Attempt),
                new TraceField("name", stage.Name));
        }

        var due = _waiting.FindAll(w => w.Day == stage.Day);
        _waiting.RemoveAll(w => w.Day == stage.Day);
        foreach (var (_, ready) in due)
        {
            ready(stage);
        }

        if (_waiting.Count > 0)
        {
            Prove(world, _waiting[0].Day);
        }
    }
}
