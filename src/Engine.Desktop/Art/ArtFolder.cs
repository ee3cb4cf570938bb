using System.Reflection;

namespace Farm.Engine.Desktop.Art;

/// <summary>
/// The folder holding the npm packages the pictures and the font come from. The build records the repository's
/// art folder in this assembly; FARM_ART_DIR overrides it (an installed game, a test with its own copy).
/// </summary>
public sealed class ArtFolder
{
    public const string EnvironmentVariable = "FARM_ART_DIR";
    private const string MetadataKey = "FarmArtDir";

    public ArtFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Modules = System.IO.Path.Combine(Path, "node_modules");
        if (!Directory.Exists(Modules))
            throw new ArtException($"The art folder {Path} has no node_modules: build the game (dotnet build) so npm installs its pictures, or set {EnvironmentVariable}.");
    }

    public string Path { get; }

    public string Modules { get; }

    /// <summary>The art folder this build was made with, unless FARM_ART_DIR names another.</summary>
    public static ArtFolder Locate()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return new ArtFolder(fromEnvironment);
        var attributes = typeof(ArtFolder).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>();
        foreach (var a in attributes)
            if (a.Key == MetadataKey && !string.IsNullOrEmpty(a.Value)) return new ArtFolder(a.Value);
        throw new ArtException($"This build does not know where its art folder is: set {EnvironmentVariable} to the folder holding package.json and node_modules.");
    }

    public string EmojiFile(string name) => System.IO.Path.Combine(Modules, "fluentui-emoji", "icons", "modern", name + ".svg");

    /// <summary>The Baloo 2 file of a weight the package ships (400 to 800 in steps of 100).</summary>
    public string FontFile(int weight)
    {
        var style = weight switch
        {
            400 => "400Regular",
            500 => "500Medium",
            600 => "600SemiBold",
            700 => "700Bold",
            800 => "800ExtraBold",
            _ => throw new ArgumentOutOfRangeException(nameof(weight), weight, "Baloo 2 comes in weights 400 to 800"),
        };
        return System.IO.Path.Combine(Modules, "@expo-google-fonts", "baloo-2", style, "Baloo2_" + style + ".ttf");
    }

    /// <summary>The exact package versions; part of the atlas cache key, so an upgraded emoji set is rasterized again.</summary>
    public string LockFileText()
    {
        var lockFile = System.IO.Path.Combine(Path, "package-lock.json");
        return File.Exists(lockFile) ? File.ReadAllText(lockFile) : "";
    }
}
