using System.Diagnostics;
using System.Text.Json;

namespace DragonDesk.Engine.Hosting;

/// <summary>
/// Writes each event as one JSON line: {"frame":12,"time":0.2,"kind":"scene","name":"TitleScene"}. Lines are flushed
/// as they are written so a crashed run still leaves its trace.
/// </summary>
public sealed class JsonTrace : ITrace, IDisposable
{
    private readonly Stream _stream;
    private readonly Utf8JsonWriter _writer;
    private readonly World _world;
    private readonly bool _ownsStream;

    public JsonTrace(World world, Stream stream, bool ownsStream = true)
    {
        _world = world;
        _stream = stream;
        _ownsStream = ownsStream;
        _writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    public bool Enabled => true;

    public static JsonTrace ToFile(World world, string path) =>
        new(world, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));

    public void Write(string kind, params TraceField[] fields)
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

    public void Dispose()
    {
        _writer.Dispose();
        if (_ownsStream)
        {
            _stream.Dispose();
        }
    }
}
