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

    public static string SystemLanguage()
    {
        var lang = Environment.GetEnvironmentVariable("LANGUAGE");
        if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LC_ALL");
        if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LC_MESSAGES");
        if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LANG");
        if (!string.IsNullOrEmpty(lang) && lang != "C" && lang != "POSIX")
        {
            var code = lang.Split(':')[0];
            code = code.Split('.', '_', '-')[0];
            if (code.Length >= 2) return code[..2].ToLowerInvariant();
        }
        return System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName.ToLowerInvariant();
    }
}
