using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DragonDesk.Engine;

/// <summary>
/// Originals to copies for one <see cref="World.Instantiate"/> call. References that point into the copied tree
/// are redirected to the copy; references that point outside it are kept.
/// </summary>
public sealed class CloneMap
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies with this set find every component's references by reflection (the copy tests compare the two ways).</summary>
    internal bool ByReflection { get; init; }

    /// <summary>When set, hears the type of every component whose references were found by reflection (tests).</summary>
    internal List<Type>? Reflected { get; init; }

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of an object of the copied tree, or the object itself when it lies outside it (null stays null).</summary>
    [return: NotNullIfNotNull(nameof(original))]
    public T? Map<T>(T? original) where T : class =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>A list of the copy's own with each element mapped (grown as the template's was, so it grows alike later).</summary>
    public List<T> MapList<T>(List<T> list) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        var copy = new List<T>();
        for (var i = 0; i < list.Count; i++)
        {
            copy.Add(Map(list[i]));
        }

        return copy;
    }

    /// <summary>An array of the copy's own with each element mapped.</summary>
    [return: NotNullIfNotNull(nameof(array))]
    public T[]? MapArray<T>(T[]? array) where T : class
    {
        if (array is null)
        {
            return null;
        }

        var copy = new T[array.Length];
        for (var i = 0; i < array.Length; i++)
        {
            copy[i] = Map(array[i]);
        }

        return copy;
    }

    /// <summary>Gives the copy its own arrays and lists and redirects every engine reference into the copy.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only List<T> is made here, through its parameterless constructor, which the framework's own code calls for every list and so is never trimmed.")]
    internal void RemapFields(Component copy)
    {
        Reflected?.Add(copy.GetType());
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            if (value is GameObject or Transform or Component)
            {
                field.SetValue(copy, Map(value));
            }
            else if (value is Array array)
            {
                var clone = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < clone.Length; i++)
                    {
                        if (clone.GetValue(i) is { } element)
                        {
                            clone.SetValue(Map(element), i);
                        }
                    }
                }

                field.SetValue(copy, clone);
            }
            else if (value is IList list && value.GetType().IsGenericType
                     && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                // Made through the list's parameterless constructor: the runtime calls that one directly, where a
                // constructor with arguments would first have its own call stub compiled (about a millisecond a type).
                var clone = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var element in list)
                {
                    clone.Add(element is null ? null : Map(element));
                }

                field.SetValue(copy, clone);
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The walk stops at Component: every base type on the way derives from it and so keeps its fields too.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Numbers, flags, vectors and strings never point into the copied tree: only the other fields are visited.
                    var mayPoint = !f.FieldType.IsValueType && f.FieldType != typeof(string);
                    if (mayPoint && (!f.IsInitOnly || f.FieldType.IsArray || IsList(f.FieldType)))
                    {
                        fields.Add(f);
                    }
                }
            }

            cached = [.. fields];
            FieldCache[type] = cached;
            return cached;
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
