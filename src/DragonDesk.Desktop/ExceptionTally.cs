namespace DragonDesk.Desktop;

/// <summary>
/// Counts the exceptions thrown in the process, caught or not, for the benchmarks: those before the first frame is on
/// the screen and those after it (for a one-frame run, its way out), and tells whether any stack trace was resolved to
/// files and lines (the runtime then loads its symbol reader and the program's .pdb). A clean start and exit throw
/// nothing: each exception costs the runtime a stack walk, and its first its message's resources.
/// </summary>
internal sealed class ExceptionTally
{
    // The runtime's reader of .pdb files, loaded the first time a stack trace is given with its files and lines.
    private const string SymbolReader = "System.Diagnostics.StackTrace";

    private int _thrown;
    private int _beforeFirstFrame = -1;

    public ExceptionTally() => AppDomain.CurrentDomain.FirstChanceException += (_, _) => Interlocked.Increment(ref _thrown);

    /// <summary>The first frame is on the screen: what is thrown from now on belongs to the run and its end.</summary>
    public void FirstFrameShown() => _beforeFirstFrame = Volatile.Read(ref _thrown);

    /// <summary>"bench exceptions start S exit E stack-traces none" (or "resolved").</summary>
    public string Summary()
    {
        var thrown = Volatile.Read(ref _thrown);
        var start = _beforeFirstFrame < 0 ? thrown : _beforeFirstFrame;
        var resolved = AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == SymbolReader);
        return FormattableString.Invariant($"bench exceptions start {start} exit {thrown - start} stack-traces {(resolved ? "resolved" : "none")}");
    }
}
