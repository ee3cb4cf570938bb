using System.Globalization;

namespace Farm.Engine.Tests.Support;

/// <summary>
/// Runs the code in it as on a system with these regional settings (numbers, dates, casing and the interface
/// language), for this test's thread and the tasks it starts, then puts the previous ones back.
/// </summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _ui = CultureInfo.CurrentUICulture;

    public CultureScope(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    /// <summary>The systems whose settings break text the machine reads back: a decimal comma, a dotless "ı".</summary>
    public static TheoryData<string> Awkward => new() { "vi-VN", "de-DE", "tr-TR" };

    public static CultureScope Invariant() => new("");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _ui;
    }
}
