using DragonDesk.Desktop.Platform;
using DragonDesk.StoreCrashChild;

// Usage: DragonDesk.StoreCrashChild <folder> <first step>
// Opens the progress store in <folder>, prints "ready", then applies steps from <first step> on for ever,
// printing each step number once its write has returned. The parent kills it at a random moment.
if (args.Length != 2 || !int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var first))
{
    Console.Error.WriteLine("usage: DragonDesk.StoreCrashChild <folder> <first step>");
    return 2;
}

var store = new JsonKeyValueStore(args[0], new FileLog(null, stdout: Console.Error));
Console.WriteLine("ready");
for (var step = first; ; step++)
{
    CrashPlan.Apply(store, step);
    Console.WriteLine(step);
}
