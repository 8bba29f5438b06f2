using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using DragonDesk.Game.Core;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Core;

/// <summary>Tests share one process: nothing a played stage leaves in the game's statics may reach the next test.</summary>
[Collection(GlobalStateCollection.Name)]
public class StaticResetTests
{
    [Fact]
    public void The_reset_puts_back_every_static_a_played_stage_changed()
    {
        GameSetup.ResetStatics();
        var fresh = Read();

        // A hard stage 5 cleared: progress and an item saved, every singleton of the play scene made.
        var scene = PlayScene.Playing(FreeInk(Doc(Circle(0, 0))), number: 5, hard: true);
        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        scene.Host.Wait(2.5f);
        GlobalData.sound_switch = false;
        GlobalData.on_debug = true;
        var played = Read();
        Assert.Contains(played, p => !Equals(p.Value, fresh[p.Key]));

        GameSetup.ResetStatics();
        var reset = Read();

        var leftovers = new List<string>();
        foreach (var (field, value) in reset)
        {
            var before = fresh[field];
            var during = played[field];
            var kept = field.FieldType.IsValueType || value is string
                ? !Equals(value, before)
                : (value is null) != (before is null) || (value is not null && ReferenceEquals(value, during) && !ReferenceEquals(value, before));
            if (kept)
            {
                leftovers.Add($"{field.DeclaringType!.Name}.{field.Name} = {value ?? "null"}");
            }
        }

        Assert.True(leftovers.Count == 0, "left over from the played stage: " + string.Join("; ", leftovers));
    }

    /// <summary>Every static field of the game that can change: neither constant nor read-only, the compiler's caches aside.</summary>
    private static Dictionary<FieldInfo, object?> Read()
    {
        var values = new Dictionary<FieldInfo, object?>();
        foreach (var type in typeof(GameSetup).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral && !field.IsInitOnly)
                {
                    values[field] = field.GetValue(null);
                }
            }
        }

        return values;
    }
}
