using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Services;

namespace DragonDesk.StoreCrashChild;

/// <summary>
/// The numbered changes the child makes to its store, shared with the test that checks what survived a
/// kill. Each step sets an absolute value (or erases all), so redoing a step that already reached the
/// disk changes nothing.
/// </summary>
public static class CrashPlan
{
    public const int EraseEvery = 50;

    public static void Apply(IKeyValueStore store, int step)
    {
        if (step % EraseEvery == 0)
        {
            store.DeleteAll();
        }
        else
        {
            var keys = JsonKeyValueStore.Keys;
            store.SetInt(keys[step % keys.Count], step);
        }
    }
}
