using System.Globalization;
using System.Text;

namespace Farm.Game.Core;

/// <summary>Shared helpers: the clock seen from the farm, the language and pointer tests, and the text formatters.</summary>
public static class Util
{
    private const int Minute = 60;
    private const int Hour = 3600;
    private const int Day = 86400;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // One thread runs each game, so one builder per thread serves every formatter.
    [ThreadStatic] private static StringBuilder? s_text;

    private static StringBuilder Text => s_text ??= new StringBuilder(64);

    /// <summary>Suffixes of <see cref="Convert(double)"/>: thousands, millions, billions, trillions, then aa to az.</summary>
    public static readonly string[] format = Suffixes();

    private static readonly Farm.Engine.RuntimeLocal<bool> s_playedMinigame = new();

    /// <summary>Set when the player leaves a minigame level with "next".</summary>
    public static bool isPlayMinigame { get => s_playedMinigame.Value; set => s_playedMinigame.Value = value; }

    public static int timeNow => TimeManager.TimeCurrent();

    /// <summary>Stamp of leaving the farm; nothing writes it today, so it reads 0.</summary>
    public static int timeOut_farm
    {
        get => Farm.Engine.Runtime.Current!.Store.GetInt("timeout");
        set => Farm.Engine.Runtime.Current!.Store.SetInt("timeout", value);
    }

    /// <summary>Seconds since <see cref="timeOut_farm"/>, or 0 when it was never set; a clock moved back gives 0.</summary>
    public static int timeOffline
    {
        get
        {
            var left = timeOut_farm;
            return left <= 0 ? 0 : TimeManager.Away(timeNow, left);
        }
    }

    public static bool isVietnamese => Farm.Engine.Runtime.Current?.Device.LanguageCode == "vi";

    /// <summary>Whether pointer 0 is over an interface element; never without a running game.</summary>
    public static bool IsMouseOverUI => Farm.Engine.Runtime.Current?.Input.IsPointerOverUi() ?? false;

    /// <summary>Two digits at least: 5 gives "05", 12 gives "12".</summary>
    public static string Convert(int i) => i > 9 ? i.ToString(Invariant) : "0" + i.ToString(Invariant);

    /// <summary>"1d 01h 01m 01s", leaving out every part that is zero.</summary>
    public static string ConvertTime(int t)
    {
        var b = Text.Clear();
        if (t >= Day) b.Append(t / Day).Append("d ");
        var h = t % Day / Hour;
        var m = t % Hour / Minute;
        var s = t % Minute;
        if (h != 0) b.Append(Convert(h)).Append("h ");
        if (m != 0) b.Append(Convert(m)).Append("m ");
        if (s != 0) b.Append(Convert(s)).Append('s');
        return b.ToString();
    }

    /// <summary>"mm:ss", or "hh:mm:ss" from one hour on; hours keep counting past a day.</summary>
    public static string ConvertTimeClock(int t)
    {
        var b = Text.Clear();
        if (t >= Hour) b.Append(Convert(t / Hour)).Append(':');
        return b.Append(Convert(t % Hour / Minute)).Append(':').Append(Convert(t % Minute)).ToString();
    }

    /// <summary>Days, hours and minutes in words ("1 day 2 hour 5 mins "), seconds left out.</summary>
    public static string ConvertTimeMinute(int t)
    {
        var vi = isVietnamese;
        var b = Text.Clear();
        if (t >= Day) b.Append(t / Day).Append(vi ? " ngày " : " day ");
        var h = t % Day / Hour;
        if (h != 0) b.Append(h).Append(vi ? " giờ " : " hour ");
        if (t % Hour >= Minute) b.Append(t % Hour / Minute).Append(vi ? " phút " : " mins ");
        return b.ToString();
    }

    /// <summary>How long a product takes, as the production dialog says it: days, then the largest smaller unit.</summary>
    public static string GetTextDesTime(int t)
    {
        var vi = isVietnamese;
        var b = Text.Clear();
        if (t >= Day) b.Append(t / Day).Append(vi ? " ngày " : " day ");
        var h = t % Day / Hour;
        var m = t % Hour / Minute;
        var s = t % Minute;
        if (h != 0) b.Append(h).Append(vi ? " giờ " : " hour ");
        else if (m >= 1) b.Append(m).Append(vi ? " phút " : " mins ");
        else if (s != 0) b.Append(s).Append(vi ? " giây " : " second ");
        return b.Append(vi ? "sản xuất" : "of production").ToString();
    }

    /// <summary>An hour of the day as the player reads it: "9 giờ Sáng" or "9 Am", "12 Pm", "3 Pm".</summary>
    public static string ConvertTime24H(int h)
    {
        var vi = isVietnamese;
        if (h < 12) return h.ToString(Invariant) + (vi ? " giờ Sáng" : " Am");
        if (h == 12) return "12" + (vi ? " giờ Trưa" : " Pm");
        return (h - 12).ToString(Invariant) + (vi ? " giờ Chiều" : " Pm");
    }

    /// <summary>One thousands separator only: 1005 gives "1,005", 1234567 gives "1234,567".</summary>
    public static string ConvertNumber(int n) =>
        n < 1000 ? n.ToString(Invariant) : (n / 1000).ToString(Invariant) + "," + (n % 1000).ToString("D3", Invariant);

    /// <summary>Large amounts with a suffix: 1500 gives "1.5K", 123456 gives "123K", 2500000 gives "2.5M".</summary>
    public static string Convert(double x)
    {
        if (x < 1000) return Whole(Math.Round(x, MidpointRounding.ToEven));
        var q = x;
        for (var k = 0; k < format.Length; k++)
        {
            q = x / Math.Pow(1000, k + 1);
            if (q < 1000)
            {
                var shown = q < 100 ? Math.Round(q, 1, MidpointRounding.ToEven) : Math.Round(q, MidpointRounding.ToEven);
                return shown.ToString(Invariant) + format[k];
            }
        }
        return q.ToString(Invariant);
    }

    /// <summary>"mm:ss" under an hour, "hh:mm:ss" under a day, "dd:hh:mm:ss" beyond.</summary>
    public static string ConvertTime2(int s)
    {
        if (s < Hour) return string.Format(Invariant, "{0:D2}:{1:D2}", s / Minute, s % Minute);
        if (s < Day) return string.Format(Invariant, "{0:D2}:{1:D2}:{2:D2}", s / Hour, s % Hour / Minute, s % Minute);
        return string.Format(Invariant, "{0:D2}:{1:D2}:{2:D2}:{3:D2}", s / Day, s % Day / Hour, s % Hour / Minute, s % Minute);
    }

    public static int GetTimeSeconds(int t) => t;

    // Rounding can leave -0, which would print as "-0".
    private static string Whole(double rounded) => (rounded == 0 ? 0d : rounded).ToString(Invariant);

    private static string[] Suffixes()
    {
        var suffixes = new string[30];
        suffixes[0] = "K";
        suffixes[1] = "M";
        suffixes[2] = "B";
        suffixes[3] = "T";
        for (var i = 0; i < 26; i++) suffixes[4 + i] = "a" + (char)('a' + i);
        return suffixes;
    }
}
