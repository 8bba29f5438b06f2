using DragonDesk.Engine;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Debugging;

/// <summary>
/// The debug switch on debug-only objects. The one master object, which starts before any play scene, sets the switch
/// for the whole run; every other one hides its own object while the switch is off.
/// </summary>
public sealed class DebugController : Component
{
    /// <summary>This object sets the run's debug switch.</summary>
    public bool isMaster;

    /// <summary>The value a master gives the switch.</summary>
    public bool isDebug;

    protected override bool WantsUpdate => false;

    /// <summary>Makes the master switch object, which survives every scene load.</summary>
    public static DebugController CreateMaster(World world, bool isDebug)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject("DebugMaster");
        o.SurvivesSceneLoad = true;
        var master = o.AddComponent(new DebugController());
        master.isMaster = true;
        master.isDebug = isDebug;
        return master;
    }

    protected override void Start()
    {
        if (isMaster)
        {
            GlobalData.on_debug = isDebug;
        }
        else if (!GlobalData.on_debug)
        {
            GameObject.SetActive(false);
        }
    }
}
