using DragonDesk.Engine.Hosting;

namespace DragonDesk.Engine.Services;

internal static class ServiceTrace
{
    /// <summary>Writes one trace event with no fields when the world's trace is on (making no empty array when it is off).</summary>
    public static void Write(World world, string kind)
    {
        if (world.Trace.Enabled)
        {
            world.Trace.Write(kind);
        }
    }

    /// <summary>Writes one trace event when the world's trace is on.</summary>
    public static void Write(World world, string kind, params TraceField[] fields)
    {
        if (world.Trace.Enabled)
        {
            world.Trace.Write(kind, fields);
        }
    }
}
