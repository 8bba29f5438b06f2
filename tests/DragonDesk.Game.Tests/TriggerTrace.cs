using DragonDesk.Engine.Hosting;

namespace DragonDesk.Game.Tests;

/// <summary>Keeps the animation triggers set in a world as "object:trigger", in order.</summary>
internal sealed class TriggerTrace : ITrace
{
    public List<string> Triggers { get; } = [];

    public bool Enabled => true;

    public void Write(string kind, params TraceField[] fields)
    {
        if (kind == "anim.trigger")
        {
            Triggers.Add($"{fields[0].Value}:{fields[1].Value}");
        }
    }
}
