using System.Reflection;
using System.Text.RegularExpressions;

namespace DragonDesk.Testing;

/// <summary>
/// Every test is named as a sentence of what it shows, at least three words joined by underscores, the first with a
/// capital: <c>A_dry_stamp_costs_no_ink</c>. A name of the code keeps its spelling in it (<c>LoadAll_fills_every_slot</c>),
/// but no word runs several together (<c>DamagedFileIsSetAside_AndTheBackupIsUsed</c> is two styles at once).
/// </summary>
public static partial class TestNames
{
    /// <summary>The test methods of <paramref name="assembly"/> whose names are not sentences, as "Class.Method".</summary>
    public static IReadOnlyList<string> NotSentences(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return [.. assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(FactAttribute), inherit: true) && !Sentence().IsMatch(m.Name))
            .Select(m => m.DeclaringType!.Name + "." + m.Name)
            .Order(StringComparer.Ordinal)];
    }

    // A word is lower case, capitalised, or a code name of at most three capitalised parts.
    [GeneratedRegex("^[A-Z](?:[a-z0-9]*|[a-z0-9]*(?:[A-Z][a-z0-9]*){1,2})(?:_[A-Za-z0-9][a-z0-9]*(?:[A-Z][a-z0-9]*){0,2}){2,}$")]
    private static partial Regex Sentence();
}
