using System.Globalization;

namespace Farm.Engine.Tests.Core;

/// <summary>The language a launch without --lang speaks, read from the system's settings as other programs read it.</summary>
public sealed class SystemLanguageTests
{
    public static TheoryData<string, string, string> Systems => new()
    {
        // the environment ("NAME=value;..."), the system's interface culture, the language
        { "LANG=vi_VN.UTF-8", "", "vi" },
        { "LANG=vi_VN", "en-US", "vi" },
        { "LANG=en_US.UTF-8;LC_MESSAGES=vi_VN.UTF-8", "", "vi" },
        { "LANG=vi_VN.UTF-8;LC_ALL=en_GB.UTF-8", "", "en" },
        { "LANG=de_DE.UTF-8;LANGUAGE=vi:en", "", "vi" },
        { "LANG=de_DE.UTF-8;LANGUAGE=:vi_VN", "", "vi" },
        { "LANG=en_US.UTF-8;LANGUAGE=", "", "en" },
        { "LANG=tr_TR.UTF-8", "", "tr" },
        { "LANG=vi_VN.UTF-8;LC_ALL=", "", "vi" },
        // The plain locale asks for no language, and LANGUAGE is then not read either.
        { "LC_ALL=C;LANGUAGE=vi;LANG=vi_VN.UTF-8", "", "en" },
        { "LANG=C.UTF-8", "vi-VN", "vi" },
        { "LANG=POSIX", "", "en" },
        // No locale set: the system's interface culture, as on Windows and macOS.
        { "", "vi-VN", "vi" },
        { "LANGUAGE=vi", "de-DE", "de" },
        { "", "", "en" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void Follows_the_locale_settings_then_the_interface_culture(string environment, string culture, string language)
    {
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2))
            .ToDictionary(v => v[0], v => v[1]);

        var found = Device.SystemLanguage(name => variables.GetValueOrDefault(name), CultureInfo.GetCultureInfo(culture));

        Assert.Equal(language, found);
    }
}
