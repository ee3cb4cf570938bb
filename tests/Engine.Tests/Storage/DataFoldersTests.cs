/*
 * Checks which data and cache folders DataFolders picks on each platform without reading the real
 * environment. The platform, the variable lookup and the special-folder lookup are all passed in,
 * and Env and Special supply fixed answers. The case tables cover the fallbacks, and a last test
 * sets both XDG variables together.
 */
using Farm.Engine.Hosting;

namespace Farm.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    /// <summary>
    /// Answers only for the given XDG variable and HOME. If the code asked for the wrong XDG name
    /// it would get null, fall back to the home folder and fail the case.
    /// </summary>
    private static Func<string, string?> Env(string? xdg, string? home, string variable) =>
        name => name == variable ? xdg : name == "HOME" ? home : null;

    /// <summary>
    /// Each folder has a distinct path, so a mix-up shows in the result, and a request for another
    /// folder throws.
    /// </summary>
    private static string Special(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.ApplicationData => "/roaming",
        Environment.SpecialFolder.LocalApplicationData => "/local",
        Environment.SpecialFolder.UserProfile => "/profile",
        _ => throw new ArgumentOutOfRangeException(nameof(folder), folder, "not a folder the game uses"),
    };

    /// <summary>
    /// Combines parts with the separator of the system running the tests, whichever platform is
    /// being simulated.
    /// </summary>
    private static string P(params string[] parts) => Path.Combine(parts);

    /// <summary>
    /// On Linux an XDG value counts only if it is an absolute path: empty and relative ones fall
    /// back to HOME, and a missing HOME to the user profile. Windows and macOS ignore both
    /// variables.
    /// </summary>
    public static TheoryData<HostPlatform, string?, string?, string> DataCases => new()
    {
        { HostPlatform.Linux, "/xdg/data", "/home/an", P("/xdg/data", "farm") },
        { HostPlatform.Linux, null, "/home/an", P("/home/an", ".local", "share", "farm") },
        { HostPlatform.Linux, "", "/home/an", P("/home/an", ".local", "share", "farm") },
        { HostPlatform.Linux, "relative/dir", "/home/an", P("/home/an", ".local", "share", "farm") },
        { HostPlatform.Linux, null, null, P("/profile", ".local", "share", "farm") },
        { HostPlatform.Windows, "/xdg/data", "/home/an", P("/roaming", "farm") },
        { HostPlatform.MacOS, "/xdg/data", "/home/an", P("/local", "farm") },
    };

    [Theory]
    [MemberData(nameof(DataCases))]
    public void TheDataFolderFollowsEachSystemsConvention(HostPlatform platform, string? xdg, string? home, string expected) =>
        Assert.Equal(expected, DataFolders.Data(platform, Env(xdg, home, "XDG_DATA_HOME"), Special));

    /// <summary>
    /// An empty HOME is treated like a missing one, giving /profile/.cache/farm. On macOS the cache
    /// lies inside the data folder: /local/farm/cache under /local/farm.
    /// </summary>
    public static TheoryData<HostPlatform, string?, string?, string> CacheCases => new()
    {
        { HostPlatform.Linux, "/xdg/cache", "/home/an", P("/xdg/cache", "farm") },
        { HostPlatform.Linux, null, "/home/an", P("/home/an", ".cache", "farm") },
        { HostPlatform.Linux, "cache", "/home/an", P("/home/an", ".cache", "farm") },
        { HostPlatform.Linux, null, "", P("/profile", ".cache", "farm") },
        { HostPlatform.Windows, "/xdg/cache", "/home/an", P("/local", "farm", "cache") },
        { HostPlatform.MacOS, null, "/home/an", P("/local", "farm", "cache") },
    };

    [Theory]
    [MemberData(nameof(CacheCases))]
    public void TheCacheFolderFollowsEachSystemsConvention(HostPlatform platform, string? xdg, string? home, string expected) =>
        Assert.Equal(expected, DataFolders.Cache(platform, Env(xdg, home, "XDG_CACHE_HOME"), Special));

    /// <summary>
    /// The tables set one XDG variable at a time; here both have values, so reading the wrong one
    /// yields a wrong path instead of a fallback.
    /// </summary>
    [Fact]
    public void TheDataAndCacheVariablesAreNotMixedUp()
    {
        Func<string, string?> both = name => name switch
        {
            "XDG_DATA_HOME" => "/d",
            "XDG_CACHE_HOME" => "/c",
            "HOME" => "/h",
            _ => null,
        };
        Assert.Equal(P("/d", "farm"), DataFolders.Data(HostPlatform.Linux, both, Special));
        Assert.Equal(P("/c", "farm"), DataFolders.Cache(HostPlatform.Linux, both, Special));
    }
}
