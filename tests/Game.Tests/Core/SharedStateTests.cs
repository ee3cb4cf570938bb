using System.Reflection;
using System.Runtime.CompilerServices;
using Farm.Engine;
using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

/// <summary>
/// Games run side by side (the tests do), so nothing of one game may sit in a writable static field: single
/// instances and hooks live per runtime, caches are guarded. A new writable static fails here, named.
/// </summary>
public sealed class SharedStateTests
{
    // Writable statics that are shared on purpose, each safe across threads.
    private static readonly HashSet<string> Shared = new(StringComparer.Ordinal)
    {
        "Farm.Engine.GameObject.s_nextId",          // ids, taken with Interlocked
        "Farm.Engine.Component.s_nextId",           // ids, taken with Interlocked
        "Farm.Engine.RuntimeLocalSlots.s_next",     // slot numbers, taken with Interlocked
        "Farm.Game.Core.SoundLibrary.s_build",      // the one sound bank of the process, set under a lock
        "Farm.Game.Core.SoundLibrary.s_musicAhead", // whether that bank makes its music ahead, set under the same lock
    };

    public static TheoryData<string> Assemblies => new() { typeof(Runtime).Assembly.GetName().Name!, typeof(BatDauGame).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_writable_static_field_holds_state_of_one_game(string assemblyName)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName);
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(all))
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute), false)) continue;
                var name = type.FullName + "." + field.Name;
                if (!Shared.Contains(name)) found.Add(name);
            }
        }
        Assert.Empty(found);
    }
}
