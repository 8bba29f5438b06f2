using DragonDesk.Engine;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Shares by copying "text, newline, link" to the clipboard, then tells the player with a short notice (in the
/// language of the settings). The window's own clipboard is tried first, on the main thread; the clipboard programs
/// run in the background and their outcome comes back through the main-thread queue. A failure shows a notice and
/// logs why.
/// </summary>
public sealed class ClipboardShare : IShareSheet
{
    public const string CopiedJa = "クリップボードにコピーしました";
    public const string FailedJa = "クリップボードにコピーできませんでした";

    private readonly World _world;
    private readonly Func<string> _language;
    private readonly IReadOnlyList<IClipboardWriter> _writers;
    private readonly Action<Action> _runInBackground;

    /// <param name="language">The settings' language ("ja" or "en"), read at each share.</param>
    /// <param name="runInBackground">Runs the clipboard programs; a thread-pool task unless tests say otherwise.</param>
    public ClipboardShare(World world, Func<string> language, IReadOnlyList<IClipboardWriter> writers, Action<Action>? runInBackground = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _language = language ?? throw new ArgumentNullException(nameof(language));
        _writers = writers ?? throw new ArgumentNullException(nameof(writers));
        _runInBackground = runInBackground ?? (static work => Task.Run(work));
    }

    /// <summary>The window's clipboard (see <see cref="SdlClipboard"/>), tried first; null while there is no window.</summary>
    public IClipboardWriter? WindowClipboard { get; set; }

    public void Share(string text, string url)
    {
        var content = string.IsNullOrEmpty(url) ? text ?? "" : (text ?? "") + "\n" + url;
        var problems = new List<string>();
        if (WindowClipboard is { } window)
        {
            if (window.Write(content) is not { } problem)
            {
                Finish(window.Name, problems);
                return;
            }

            problems.Add($"{window.Name}: {problem}");
        }

        if (_writers.Count == 0)
        {
            problems.Add("no clipboard program is known for this system");
            Finish(null, problems);
            return;
        }

        _runInBackground(() =>
        {
            string? done = null;
            foreach (var writer in _writers)
            {
                if (writer.Write(content) is not { } problem)
                {
                    done = writer.Name;
                    break;
                }

                problems.Add($"{writer.Name}: {problem}");
            }

            _world.MainThread.Post(() => Finish(done, problems));
        });
    }

    private void Finish(string? doneBy, List<string> problems)
    {
        var language = _language();
        if (doneBy is not null)
        {
            _world.Services.Log.Info($"Share text copied to the clipboard with {doneBy}.");
            _world.Services.Notices.Show(Overlay.Text(language, CopiedJa));
            return;
        }

        _world.Services.Log.Error($"Could not copy the share text to the clipboard: {string.Join("; ", problems)}.");
        _world.Services.Notices.Warn(Overlay.Text(language, FailedJa));
    }
}
