namespace Farm.Engine.Tests.Audio;

/// <summary>Measures of a rendered sound, to check what it would sound like without a speaker.</summary>
internal static class Signal
{
    public const int Rate = 44100;

    public static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (var i = 0; i < s.Length; i++) sum += s[i] * (double)s[i];
        return s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>The pitch of a steady tone from how often it crosses zero upward.</summary>
    public static float ZeroCrossingHz(ReadOnlySpan<float> s)
    {
        var ups = 0;
        int first = -1, last = -1;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                if (first < 0) first = i;
                last = i;
                ups++;
            }
        }
        return ups < 2 ? 0f : (ups - 1) * (float)Rate / (last - first);
    }

    /// <summary>How many times per second the sound changes sign: high for hiss, low for rumble.</summary>
    public static float CrossingsPerSecond(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n * (float)Rate / s.Length;
    }

    /// <summary>Energy of the sound at one frequency (Goertzel), relative to the sound's length.</summary>
    public static double PowerAt(ReadOnlySpan<float> s, float hz)
    {
        var w = 2 * Math.PI * hz / Rate;
        var c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var s0 = s[i] + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        var p = s1 * s1 + s2 * s2 - c * s1 * s2;
        return p / ((double)s.Length * s.Length);
    }
}
