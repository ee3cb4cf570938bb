namespace Farm.Engine;

/// <summary>What the game may ask of the device: its clock, its language and whether it asked to quit.</summary>
public sealed class Device
{
    public Device(DeviceClock clock, string languageCode)
    {
        Clock = clock;
        LanguageCode = languageCode;
    }

    public DeviceClock Clock { get; }

    /// <summary>Two-letter ISO language of the system, such as "vi" or "en".</summary>
    public string LanguageCode { get; set; }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    internal void ClearQuit() => QuitRequested = false;

    /// <summary>The language the system's settings ask programs to speak, as a two-letter code.</summary>
    public static string SystemLanguage()
        => SystemLanguage(Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture);

    /// <summary>
    /// The messages language by the POSIX rule: LC_ALL, else LC_MESSAGES, else LANG names the locale, and the first
    /// entry of the LANGUAGE list, when there is one, is preferred to it unless the locale is the plain "C" one.
    /// Where no locale is set or it is the plain one (Windows, macOS, a bare shell) the system's interface culture
    /// decides.
    /// </summary>
    public static string SystemLanguage(Func<string, string?> environment, System.Globalization.CultureInfo interfaceCulture)
    {
        var locale = First(environment, "LC_ALL", "LC_MESSAGES", "LANG");
        if (locale != null && Code(locale) is { } code && code is not ("c" or "posix"))
        {
            var list = environment("LANGUAGE");
            if (!string.IsNullOrEmpty(list))
                foreach (var entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries))
                    if (Code(entry) is { Length: >= 2 } listed && listed is not ("c" or "posix")) return listed;
            return code;
        }
        var system = interfaceCulture.TwoLetterISOLanguageName.ToLowerInvariant();
        // The invariant culture's own code, "iv", is no language.
        return system == "iv" ? "en" : system;
    }

    private static string? First(Func<string, string?> environment, params string[] names)
    {
        foreach (var name in names)
            if (environment(name) is { Length: > 0 } value) return value;
        return null;
    }

    /// <summary>"vi_VN.UTF-8@latin" is "vi"; "C.UTF-8" is "c".</summary>
    private static string? Code(string locale)
    {
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var language = (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
        return language.Length == 0 ? null : language;
    }
}
