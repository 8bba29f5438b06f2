using System.Collections;
using System.Reflection;
using DragonDesk.Engine;

namespace DragonDesk.Testing;

/// <summary>
/// Holds a component's own <c>RemapReferences</c> to the engine's reflective default. A template carrying the component,
/// each field that could point into the tree set to something in it (an object, its transform, a component on it, an
/// array or a list of them), is copied both ways; the two copies must agree field for field. A field the component's
/// own code forgets keeps pointing at the template in one copy and at the copy in the other.
/// </summary>
public static class CopyCheck
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The concrete component types of an assembly whose class, or a base class of theirs, remaps its own references.</summary>
    public static TheoryData<string> OwnRemappers(Assembly assembly)
    {
        var data = new TheoryData<string>();
        foreach (var type in assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            var remap = type.GetMethod("RemapReferences", BindingFlags.Instance | BindingFlags.NonPublic)!;
            if (remap.DeclaringType != typeof(Component))
            {
                data.Add(type.FullName!);
            }
        }

        return data;
    }

    /// <summary>The component types of a template whose references a copy of it finds by reflection, the slow way.</summary>
    public static List<Type> Reflected(GameObject template)
    {
        var reflected = new List<Type>();
        var copy = template.World.InstantiateWith(template, new CloneMap { Reflected = reflected }, template.Parent);
        template.World.DestroyImmediate(copy);
        return reflected;
    }

    /// <summary>The faults of <paramref name="type"/>'s own remapping, one line a field; none when it agrees.</summary>
    public static List<string> Faults(Type type)
    {
        var world = Headless.World();
        var template = world.CreateObject("template");

        // Nothing in the template wakes: game components do work in Awake that has nothing to do with copying.
        template.SetActive(false);
        var inside = world.CreateObject("inside", template);
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        template.AddComponent(component);
        var fields = Fields(type).ToList();
        foreach (var field in fields.Where(MayPoint))
        {
            if (Pointing(field.FieldType, inside) is { } value)
            {
                field.SetValue(component, value);
            }
        }

        var own = world.Instantiate(template);
        var reflected = world.InstantiateWith(template, new CloneMap { ByReflection = true });
        var index = IndexOf(template.Components, component);
        var faults = new List<string>();
        foreach (var field in fields)
        {
            Compare(
                $"{type.Name}.{field.Name}",
                field.GetValue(component),
                field.GetValue(own.Components[index]),
                field.GetValue(reflected.Components[index]),
                own,
                reflected,
                faults);
        }

        return faults;
    }

    // Every field of the type and its bases below Component, where the type's own state lives.
    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                yield return field;
            }
        }
    }

    // The fields the reflective default visits: references other than strings that can be set, and arrays and lists.
    private static bool MayPoint(FieldInfo field) =>
        !field.FieldType.IsValueType && field.FieldType != typeof(string) && (!field.IsInitOnly || field.FieldType.IsArray || IsList(field.FieldType));

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    // A value of the field's type that points into the tree under inside, or null when the type cannot hold one.
    private static object? Pointing(Type type, GameObject inside)
    {
        if (type.IsAssignableFrom(typeof(GameObject)))
        {
            return inside;
        }

        if (type.IsAssignableFrom(typeof(Transform)))
        {
            return inside.Transform;
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            return ConcreteOf(type) is { } concrete ? inside.AddComponent((Component)Activator.CreateInstance(concrete, nonPublic: true)!) : null;
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, 1);
            if (Pointing(element, inside) is { } first)
            {
                array.SetValue(first, 0);
            }

            return array;
        }

        if (IsList(type))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            list.Add(Pointing(element, inside) ?? (element.IsValueType ? Activator.CreateInstance(element) : null));
            return list;
        }

        return null;
    }

    // The type itself, or for an abstract component type the first concrete one of its kind.
    private static Type? ConcreteOf(Type type)
    {
        if (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            return type;
        }

        return type.Assembly.GetTypes().Concat(typeof(Component).Assembly.GetTypes())
            .Where(t => type.IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    private static void Compare(string name, object? original, object? own, object? reflected, GameObject ownRoot, GameObject reflectedRoot, List<string> faults)
    {
        if (reflected is GameObject or Transform or Component)
        {
            var path = PathIn(reflected, reflectedRoot);
            var expected = path is null ? reflected : At(ownRoot, path, reflected);
            if (!ReferenceEquals(own, expected))
            {
                faults.Add($"{name}: points to {Describe(own)}, not to {(path is null ? "" : "the copy's ")}{Describe(expected)}");
            }

            return;
        }

        if (reflected is not null && IsCollection(reflected))
        {
            var theirs = (IList)reflected;
            if (own is not IList mine || own.GetType() != reflected.GetType())
            {
                faults.Add($"{name}: is {Describe(own)}, not a {reflected.GetType().Name} of the copy's own");
                return;
            }

            if (ReferenceEquals(own, original))
            {
                faults.Add($"{name}: is the template's own {reflected.GetType().Name}, shared with the copy");
                return;
            }

            if (mine.Count != theirs.Count)
            {
                faults.Add($"{name}: has {mine.Count} elements, not {theirs.Count}");
                return;
            }

            var originals = original as IList;
            for (var i = 0; i < theirs.Count; i++)
            {
                Compare($"{name}[{i}]", originals is not null && i < originals.Count ? originals[i] : null, mine[i], theirs[i], ownRoot, reflectedRoot, faults);
            }

            return;
        }

        if (reflected is not null && reflected.GetType().IsValueType)
        {
            if (!Equals(own, reflected))
            {
                faults.Add($"{name}: is {own}, not {reflected}");
            }

            return;
        }

        // Anything else is either the template's own (shared) in both copies, or made afresh for each (OnCloned).
        var shared = ReferenceEquals(reflected, original);
        if (shared ? !ReferenceEquals(own, original) : ReferenceEquals(own, original) || own?.GetType() != reflected?.GetType())
        {
            faults.Add($"{name}: is {Describe(own)}, not {(shared ? "the template's" : "one of its own like")} {Describe(reflected)}");
        }
    }

    private static bool IsCollection(object value) => value is Array || IsList(value.GetType());

    // Where a node lies under root: the child indices down to its object, then its component index (-1 for a transform).
    private static List<int>? PathIn(object node, GameObject root)
    {
        var (owner, last) = node switch
        {
            GameObject o => (o, (int?)null),
            Transform t => (t.GameObject, -1),
            Component c => (c.GameObject, IndexOf(c.GameObject.Components, c)),
            _ => throw new ArgumentException("not a node", nameof(node)),
        };
        var path = new List<int>();
        if (last is { } l)
        {
            path.Add(l);
        }

        for (var o = owner; o != root; o = o.Parent)
        {
            if (o.Parent is null)
            {
                return null;
            }

            path.Insert(0, IndexOf(o.Parent.Children, o));
        }

        return path;
    }

    private static object At(GameObject root, List<int> path, object kind)
    {
        var o = root;
        var steps = kind is GameObject ? path.Count : path.Count - 1;
        for (var i = 0; i < steps; i++)
        {
            o = o.Children[path[i]];
        }

        return kind switch
        {
            GameObject => o,
            Transform => o.Transform,
            _ => o.Components[path[^1]],
        };
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        GameObject o => $"object \"{o.Name}\"",
        Transform t => $"the transform of \"{t.GameObject.Name}\"",
        Component c => $"{c.GetType().Name} on \"{c.GameObject.Name}\"",
        _ => value.GetType().Name,
    };
}
