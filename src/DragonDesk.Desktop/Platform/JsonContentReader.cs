using System.Text.Json;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Turns the top-level JSON object of a file into a value, or returns null and says in
/// <paramref name="problem"/> why the file is unusable. Repairs that keep the file usable go into
/// <paramref name="notes"/>.
/// </summary>
internal delegate T? JsonContentReader<T>(JsonElement root, List<string> notes, out string? problem)
    where T : class;
