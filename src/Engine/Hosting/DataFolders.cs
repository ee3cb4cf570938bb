namespace Farm.Engine.Hosting;

/// <summary>
/// Where the game keeps the saved state and its caches, by each system's convention. The pure overloads take the
/// environment lookups so every platform's rule can be checked on any machine.
/// </summary>
public static class DataFolders
{
    public const string AppFolder = "farm";

    public static HostPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;

    /// <summary>The saved-state folder of this user on this machine.</summary>
    public static string Data() => Data(CurrentPlatform, Environment.GetEnvironmentVariable, Special);

    /// <summary>The cache folder (rasterized pictures and the like) of this user on this machine.</summary>
    public static string Cache() => Cache(CurrentPlatform, Environment.GetEnvironmentVariable, Special);

    public static string Data(HostPlatform platform, Func<string, string?> env, Func<Environment.SpecialFolder, string> special) =>
        platform switch
        {
            HostPlatform.Windows => Path.Combine(special(Environment.SpecialFolder.ApplicationData), AppFolder),
            // .NET maps LocalApplicationData to ~/Library/Application Support there.
            HostPlatform.MacOS => Path.Combine(special(Environment.SpecialFolder.LocalApplicationData), AppFolder),
            _ => Path.Combine(XdgBase(env, special, "XDG_DATA_HOME", ".local", "share"), AppFolder),
        };

    public static string Cache(HostPlatform platform, Func<string, string?> env, Func<Environment.SpecialFolder, string> special) =>
        platform switch
        {
            HostPlatform.Linux => Path.Combine(XdgBase(env, special, "XDG_CACHE_HOME", ".cache", null), AppFolder),
            _ => Path.Combine(special(Environment.SpecialFolder.LocalApplicationData), AppFolder, "cache"),
        };

    // The XDG rule: a relative or empty value is to be ignored, as if unset.
    private static string XdgBase(Func<string, string?> env, Func<Environment.SpecialFolder, string> special,
        string variable, string first, string? second)
    {
        var set = env(variable);
        if (!string.IsNullOrEmpty(set) && Path.IsPathRooted(set)) return set;
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = special(Environment.SpecialFolder.UserProfile);
        return second == null ? Path.Combine(home, first) : Path.Combine(home, first, second);
    }

    private static string Special(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
}
