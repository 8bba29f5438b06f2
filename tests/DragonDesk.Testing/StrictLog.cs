using DragonDesk.Engine.Services;

namespace DragonDesk.Testing;

/// <summary>
/// A log that fails the test at the first error line the test did not say it expects: the exception is thrown where the
/// error is logged, so the failure points at its cause. Every line is kept, as "INFO message" or "ERROR message".
/// </summary>
public sealed class StrictLog : ILog
{
    private readonly object _gate = new();
    private readonly List<string> _lines = [];
    private readonly List<string> _errors = [];
    private readonly List<string> _expected = [];
    private bool _anyExpected;

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) { return [.. _lines]; } }
    }

    /// <summary>The messages of the error lines only.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (_gate) { return [.. _errors]; } }
    }

    /// <summary>From now on, error lines that contain <paramref name="part"/> are expected (any number of them).</summary>
    public StrictLog ExpectError(string part)
    {
        ArgumentException.ThrowIfNullOrEmpty(part);
        lock (_gate)
        {
            _expected.Add(part);
        }

        return this;
    }

    /// <summary>From now on, every error line is expected: the test reads <see cref="Errors"/> itself.</summary>
    public StrictLog ExpectErrors()
    {
        lock (_gate)
        {
            _anyExpected = true;
        }

        return this;
    }

    public void Info(string message)
    {
        lock (_gate)
        {
            _lines.Add("INFO " + message);
        }
    }

    public void Error(string message)
    {
        lock (_gate)
        {
            _lines.Add("ERROR " + message);
            _errors.Add(message);
            if (_anyExpected || _expected.Exists(part => message.Contains(part, StringComparison.Ordinal)))
            {
                return;
            }
        }

        throw new UnexpectedLogError(message);
    }
}
