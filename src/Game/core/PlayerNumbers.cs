using System.Globalization;

namespace Farm.Game.Core;

/// <summary>
/// Counts and amounts as the player reads them, in the game's language: grouped in threes ("2.000.000" in
/// Vietnamese, "2,000,000" in English), or, where a label has no room, in a short form of the language's own
/// ("2,5tr" and "12k" in Vietnamese, "2.5M" and "12K" in English). Machine numbers never come through here.
/// </summary>
public static class PlayerNumbers
{
    private static readonly string[] s_shortVi = { "k", "tr", "tỷ" };
    private static readonly string[] s_shortEn = { "K", "M", "B", "T" };

    public static string Grouped(long n) => Grouped(n, Util.isVietnamese);

    public static string Grouped(long n, bool vietnamese)
    {
        var digits = Math.Abs(n).ToString(CultureInfo.InvariantCulture);
        if (digits.Length <= 3) return n < 0 ? "-" + digits : digits;
        var separator = vietnamese ? '.' : ',';
        var groups = (digits.Length - 1) / 3;
        var chars = new char[(n < 0 ? 1 : 0) + digits.Length + groups];
        var at = chars.Length;
        for (int i = digits.Length - 1, k = 0; i >= 0; i--, k++)
        {
            if (k > 0 && k % 3 == 0) chars[--at] = separator;
            chars[--at] = digits[i];
        }
        if (n < 0) chars[0] = '-';
        return new string(chars);
    }

    /// <summary>"1,5k", "123k", "2,5tr", "1,2tỷ" in Vietnamese; "1.5K", "123K", "2.5M", "1.2B" in English.</summary>
    public static string Short(long n) => Short(n, Util.isVietnamese);

    public static string Short(long n, bool vietnamese)
    {
        if (n < 0) return "-" + Short(-n, vietnamese);
        if (n < 1000) return n.ToString(CultureInfo.InvariantCulture);
        var units = vietnamese ? s_shortVi : s_shortEn;
        var unit = 0;
        var scale = 1000L;
        // The largest unit that leaves less than a thousand of it; the last unit takes whatever is left.
        while (unit + 1 < units.Length && n / scale >= 1000)
        {
            unit++;
            scale *= 1000;
        }
        var whole = n / scale;
        string text;
        if (whole >= 1000) text = Grouped(whole, vietnamese);
        else if (whole >= 100) text = whole.ToString(CultureInfo.InvariantCulture);
        else
        {
            // One decimal under a hundred of the unit, cut rather than rounded: never more than was earned.
            var tenths = n / (scale / 10) % 10;
            text = whole.ToString(CultureInfo.InvariantCulture);
            if (tenths != 0) text += (vietnamese ? "," : ".") + tenths.ToString(CultureInfo.InvariantCulture);
        }
        return text + units[unit];
    }

    /// <summary>Grouped while it has fewer than <paramref name="digits"/> digits, the short form from there on.</summary>
    public static string Fit(long n, int digits) => Fit(n, digits, Util.isVietnamese);

    public static string Fit(long n, int digits, bool vietnamese)
        => Math.Abs(n) < Pow10(digits - 1) ? Grouped(n, vietnamese) : Short(n, vietnamese);

    private static long Pow10(int digits)
    {
        var p = 1L;
        for (var i = 0; i < digits && p < long.MaxValue / 10; i++) p *= 10;
        return p;
    }
}
