using System.Reflection;
using DragonDesk.Engine;

namespace DragonDesk.Testing;

/// <summary>
/// Component's own Update and LateUpdate take their class out of the frame's passes, since only a class without one of
/// its own reaches them: an override that called them would stop its own class updating. This finds such calls.
/// </summary>
public static class PassCheck
{
    private const byte Call = 0x28;

    /// <summary>"Class.Method" for every override in the assembly that calls Component's own Update or LateUpdate.</summary>
    public static List<string> OverridesCallingTheBase(Assembly assembly)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var bases = new[] { nameof(Component.Update), nameof(Component.LateUpdate) }
            .Select(n => typeof(Component).GetMethod(n, Declared, Type.EmptyTypes)!)
            .ToArray();
        var found = new List<string>();
        foreach (var type in assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Component))))
        {
            foreach (var method in type.GetMethods(Declared).Where(m => bases.Any(b => b.Name == m.Name) && m.GetParameters().Length == 0))
            {
                var il = method.GetMethodBody()?.GetILAsByteArray() ?? [];
                for (var i = 0; i + 4 < il.Length; i++)
                {
                    if (il[i] == Call && Resolve(method.Module, BitConverter.ToInt32(il, i + 1)) is { } callee && bases.Contains(callee))
                    {
                        found.Add($"{type.Name}.{method.Name}");
                    }
                }
            }
        }

        return found;
    }

    private static MethodBase? Resolve(Module module, int token)
    {
        try
        {
            return module.ResolveMethod(token);
        }
        catch (Exception e) when (e is ArgumentException)
        {
            // Not a method token: the byte was part of another instruction.
            return null;
        }
    }
}
