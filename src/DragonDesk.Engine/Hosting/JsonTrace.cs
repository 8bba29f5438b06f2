using System.Diagnostics;
using System.Text.Json;
using DragonDesk.Engine.Services;

namespace DragonDesk.Engine.Hosting;

/// <summary>
/// Writes each event as one JSON line: {"frame":12,"time":0.2,"kind":"scene","name":"TitleScene"}. Lines are flushed
/// as they are written so a crashed run still leaves its trace. A trace that cannot be written (a full disk) is
/// reported once in the log and the run goes on without it.
/// </summary>
public sealed class JsonTrace : ITrace, IDisposable
{
    private readonly Stream _stream;
    private readonly Utf8JsonWriter _writer;
    private readonly World _world;
    private readonly bool _ownsStream;
    private readonly string _name;
    private bool _failed;

    /// <param name="name">Names the trace in the log line should writing fail.</param>
    public JsonTrace(World world, Stream stream, bool ownsStream = true, string name = "trace")
    {
        _world = world;
        _stream = stream;
        _ownsStream = ownsStream;
        _name = name;
        _writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>False once writing has failed: the events are no longer gathered.</summary>
    public bool Enabled => !_failed;

    /// <exception cref="IOException">The file cannot be made, or it is a named pipe nobody reads (opening it would
    /// wait for a reader, however long).</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be made.</exception>
    public static JsonTrace ToFile(World world, string path)
    {
        var stream = Files.RegularFile.OpenPipeToWrite(path) is { } pipe
            ? new FileStream(pipe, FileAccess.Write)
            : new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new(world, stream, name: "trace file " + path);
    }

    public void Write(string kind, params TraceField[] fields)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            WriteLine(kind, fields);
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException or UnauthorizedAccessException)
        {
            _failed = true;
            _world.Services.Log.Error($"{_name} cannot be written ({LogText.Clean(e.Message, LogText.MaxMessage)}); the run goes on without it.");
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
            if (_ownsStream)
            {
                _stream.Dispose();
            }
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
        {
            // the failure was reported when it happened; what is still buffered is lost with it
        }
    }

    private void WriteLine(string kind, TraceField[] fields)
    {
        _writer.Reset();
        _writer.WriteStartObject();
        _writer.WriteNumber("frame", _world.Time.FrameCount);
        _writer.WriteNumber("time", Math.Round(_world.Time.Now, 4));
        _writer.WriteString("kind", kind);
        foreach (var f in fields)
        {
            Debug.Assert(f.Key is not ("frame" or "time" or "kind"), "a trace field would hide its event's own " + f.Key);
            switch (f.Value)
            {
                case null:
                    _writer.WriteNull(f.Key);
                    break;
                case bool b:
                    _writer.WriteBoolean(f.Key, b);
                    break;
                case int i:
                    _writer.WriteNumber(f.Key, i);
                    break;
                case long l:
                    _writer.WriteNumber(f.Key, l);
                    break;
                case float x:
                    _writer.WriteNumber(f.Key, Math.Round(x, 4));
                    break;
                case double d:
                    _writer.WriteNumber(f.Key, Math.Round(d, 4));
                    break;
                case Enum e:
                    _writer.WriteString(f.Key, e.ToString());
                    break;
                default:
                    _writer.WriteString(f.Key, Convert.ToString(f.Value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        _writer.WriteEndObject();
        _writer.Flush();
        _stream.WriteByte((byte)'\n');
        _stream.Flush();
    }
}
