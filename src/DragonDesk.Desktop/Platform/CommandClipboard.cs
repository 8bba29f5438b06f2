using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Puts text on the clipboard through a small program that reads it on its standard input (wl-copy, xclip, xsel,
/// pbcopy, clip), started directly, without a shell, by its full path in the folders of PATH (<see cref="PathPrograms"/>),
/// never from the current folder. Blocks until the program ends or times out: run it off the main thread.
/// </summary>
public sealed class CommandClipboard : IClipboardWriter
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    // clip reads the console code page unless its input starts with a UTF-16 byte order mark
    private static readonly Encoding Utf16WithMark = new UnicodeEncoding(bigEndian: false, byteOrderMark: true);

    private readonly Encoding _encoding;
    private readonly IReadOnlyDictionary<string, string> _environment;
    private readonly TimeSpan _timeout;

    public CommandClipboard(string program, IReadOnlyList<string> arguments, Encoding? encoding = null,
        IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        Program = program;
        Arguments = arguments ?? throw new ArgumentNullException(nameof(arguments));
        _encoding = encoding ?? Utf8;
        _environment = environment ?? new Dictionary<string, string>();
        _timeout = timeout ?? DefaultTimeout;
    }

    public string Program { get; }

    public IReadOnlyList<string> Arguments { get; }

    public string Name => Arguments.Count == 0 ? Program : Program + " " + string.Join(' ', Arguments);

    /// <summary>
    /// The programs to try, in order, on <paramref name="platform"/>: on Linux wl-copy under Wayland, then xclip and xsel
    /// under X; pbcopy on macOS; clip on Windows. Empty when none can work (no display).
    /// </summary>
    public static IReadOnlyList<CommandClipboard> ForPlatform(OSPlatform platform, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (platform == OSPlatform.Windows)
        {
            return [new CommandClipboard("clip", [], Utf16WithMark)];
        }

        if (platform == OSPlatform.OSX)
        {
            // pbcopy takes its input as UTF-8 only when the locale says so
            return [new CommandClipboard("pbcopy", [], environment: new Dictionary<string, string> { ["LANG"] = "en_US.UTF-8" })];
        }

        var writers = new List<CommandClipboard>();
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            writers.Add(new CommandClipboard("wl-copy", []));
        }

        if (!string.IsNullOrEmpty(environment("DISPLAY")))
        {
            writers.Add(new CommandClipboard("xclip", ["-selection", "clipboard"]));
            writers.Add(new CommandClipboard("xsel", ["--clipboard", "--input"]));
        }

        return writers;
    }

    public string? Write(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (PathPrograms.Find(Program) is not { } program)
        {
            return Path.IsPathFullyQualified(Program)
                ? "it cannot be started (it is not a program that may be run)"
                : "it cannot be started (it is not in the folders of PATH)";
        }

        // only the input is redirected: these programs leave a helper running that keeps any output pipe open
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardInput = true };
        foreach (var argument in Arguments)
        {
            info.ArgumentList.Add(argument);
        }

        foreach (var (key, value) in _environment)
        {
            info.Environment[key] = value;
        }

        Process? process = null;
        try
        {
            process = Process.Start(info);
            if (process is null)
            {
                return "it did not start";
            }

            var input = process.StandardInput.BaseStream;
            input.Write(_encoding.GetPreamble());
            input.Write(_encoding.GetBytes(text));
            process.StandardInput.Close();
            if (!process.WaitForExit(_timeout))
            {
                process.Kill(entireProcessTree: true);
                return $"it did not finish within {_timeout.TotalSeconds:0.#} s";
            }

            return process.ExitCode == 0 ? null : $"it exited with code {process.ExitCode}";
        }
        catch (Win32Exception e)
        {
            return $"it cannot be started ({e.Message})";
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException)
        {
            return $"it failed ({e.Message})";
        }
        finally
        {
            process?.Dispose();
        }
    }
}
