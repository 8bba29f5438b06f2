/*
 * Drops every event and holds no state, so one instance can be shared.
 */
namespace DragonDesk.Engine.Hosting;

public sealed class NullTrace : ITrace
{
    public static readonly NullTrace Instance = new();

    public bool Enabled => false;

    public void Write(string kind, params TraceField[] fields)
    {
    }
}
