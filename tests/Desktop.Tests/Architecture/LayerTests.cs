/*
 * Checks the architecture from three sources: compiled metadata, project files and source text.
 * MonoGameTypesUsedBy lists the MonoGame types an assembly refers to and IsMath sorts the
 * permitted ones out, with a test on the window host showing that the pair does detect others. The
 * remaining tests compare references with forbidden names and look up the MonoGame members reached
 * by reflection. Those that read the repository find it through RepoRoot, so they must run from a
 * folder below Farm.sln.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;
using Farm.Engine;
using Farm.Engine.Desktop;
using Farm.Game;
using Microsoft.Xna.Framework;

namespace Farm.Desktop.Tests.Architecture;

/// <summary>
/// The layers keep to their side: the engine and the game run with no window, GPU, input device or sound card
/// (MonoGame's math types are all they take from it), the dependencies point one way, and the private MonoGame
/// members the window host reaches by name are still there in the pinned version.
/// </summary>
public sealed class LayerTests
{
    /// <summary>MonoGame's value types for geometry and colour: all a layer without a window may use.</summary>
    private static readonly HashSet<string> MathTypes =
    [
        "Vector2", "Vector3", "Vector4", "Point", "Rectangle", "Color", "Matrix", "Quaternion", "MathHelper",
        "BoundingBox", "BoundingSphere", "Ray", "Plane",
    ];

    /// <summary>
    /// Reads the type reference table, which covers signatures and fields as well as method bodies,
    /// without running any of the assembly's code.
    /// </summary>
    private static List<string> MonoGameTypesUsedBy(Assembly assembly)
    {
        using var file = File.OpenRead(assembly.Location);
        using var pe = new PEReader(file);
        var md = pe.GetMetadataReader();
        var used = new List<string>();
        foreach (var handle in md.TypeReferences)
        {
            var type = md.GetTypeReference(handle);
            // A nested type's scope is its enclosing type, so the scopes are climbed until one
            // names the assembly.
            var scope = type.ResolutionScope;
            while (scope.Kind == HandleKind.TypeReference) scope = md.GetTypeReference((TypeReferenceHandle)scope).ResolutionScope;
            if (scope.Kind != HandleKind.AssemblyReference) continue;
            if (!md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)scope).Name).StartsWith("MonoGame", StringComparison.Ordinal)) continue;
            // A nested type has an empty namespace in metadata and comes out as ".Name", which
            // IsMath does not accept.
            used.Add(md.GetString(type.Namespace) + "." + md.GetString(type.Name));
        }
        return used;
    }

    /// <summary>
    /// The rest after the prefix must be a listed name in full, so a type in a deeper namespace
    /// fails: "Graphics.Color" is not "Color".
    /// </summary>
    private static bool IsMath(string type)
        => type.StartsWith("Microsoft.Xna.Framework.", StringComparison.Ordinal)
            && MathTypes.Contains(type["Microsoft.Xna.Framework.".Length..]);

    [Theory]
    [InlineData(typeof(MachineText))]
    [InlineData(typeof(FarmApp))]
    public void The_engine_and_the_game_use_MonoGame_math_types_only(Type inAssembly)
    {
        var used = MonoGameTypesUsedBy(inAssembly.Assembly);
        // Guards against an empty pass: if the reader found no MonoGame types at all, the check
        // below would succeed without proving anything.
        Assert.Contains("Microsoft.Xna.Framework.Vector2", used);
        var beyond = used.Where(t => !IsMath(t)).ToList();
        Assert.True(beyond.Count == 0, $"{inAssembly.Assembly.GetName().Name} uses " + string.Join(", ", beyond));
    }

    [Fact]
    public void The_check_sees_the_window_host_use_graphics_input_and_audio()
    {
        // The window host is the counterexample: it must show types from each of these namespaces,
        // or the detection itself is broken.
        var used = MonoGameTypesUsedBy(typeof(DesktopHost).Assembly);
        foreach (var part in new[] { ".Graphics.", ".Input.", ".Audio." })
            Assert.Contains(used, t => t.Contains(part, StringComparison.Ordinal) && !IsMath(t));
        Assert.False(IsMath("Microsoft.Xna.Framework.Game"));
        Assert.False(IsMath("Microsoft.Xna.Framework.Graphics.Color"));
    }

    /// <summary>
    /// Project file, assembly name, and the names that layer may not refer to.
    /// </summary>
    public static TheoryData<string, string, string[]> Layers => new()
    {
        { "src/Engine/Farm.Engine.csproj", "Farm.Engine", ["Farm.Game", "Farm.Engine.Desktop", "Farm"] },
        { "src/Game/Farm.Game.csproj", "Farm.Game", ["Farm.Engine.Desktop", "Farm"] },
        { "src/Engine.Desktop/Farm.Engine.Desktop.csproj", "Farm.Engine.Desktop", ["Farm.Game", "Farm"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Dependencies_point_one_way(string project, string assembly, string[] forbidden)
    {
        // Compiled references list only assemblies the code really uses, while the project file
        // also shows one that is declared and not yet used; both are checked.
        var compiled = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name!).ToList();
        var referenced = XDocument.Load(Path.Combine(RepoRoot(), project)).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value)).ToList();
        // The assembly's own name is appended so that the engine's row passes; the other two must
        // really refer to Farm.Engine.
        Assert.Contains("Farm.Engine", compiled.Append(assembly));
        foreach (var name in forbidden)
        {
            // Whole names are compared, so forbidding "Farm" does not forbid "Farm.Engine".
            Assert.DoesNotContain(name, compiled);
            Assert.DoesNotContain(name, referenced);
        }
    }

    [Fact]
    public void The_MonoGame_members_the_window_host_reaches_by_name_exist_in_the_pinned_version()
    {
        var platformField = MonoGameInternals.PlatformField();
        var platform = MonoGameInternals.PlatformType();
        // The field must be able to hold the platform type; the lines after it pin the event pump
        // to no parameters and the exit flag to an int.
        Assert.True(platformField.FieldType.IsAssignableFrom(platform), $"{platform} is not a {platformField.FieldType}");
        Assert.Empty(MonoGameInternals.EventPump(platform).GetParameters());
        Assert.Equal(typeof(int), MonoGameInternals.ExitFlag(platform).FieldType);
        Assert.Same(typeof(Microsoft.Xna.Framework.Game).Assembly, platform.Assembly);
    }

    [Fact]
    public void Only_MonoGameInternals_reaches_into_MonoGame_by_name()
    {
        // Searches the source text for the word BindingFlags, leaving out generated files under
        // obj. The list must be exactly the one file, so a second user of the word fails the test,
        // and so does its absence there.
        var folder = Path.Combine(RepoRoot(), "src", "Engine.Desktop");
        var reaching = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Contains("BindingFlags", StringComparison.Ordinal))
            .Select(Path.GetFileName)
            .ToList();
        Assert.Equal(["MonoGameInternals.cs"], reaching);
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder to the first folder holding Farm.sln, and throws
        // when the root is passed without finding it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Farm.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Farm.sln above " + AppContext.BaseDirectory);
    }
}
