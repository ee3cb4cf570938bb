using System.Runtime.InteropServices;

namespace Farm.Engine.Desktop;

/// <summary>
/// Gives the C library a UTF-8 character locale (the user's own when it is one, else C.UTF-8), which the X11 window
/// title needs to carry letters beyond ASCII. Only the character class is touched: numbers and dates in native
/// code keep the "C" rules.
/// </summary>
internal static class TitleLocale
{
    private const int LcCtype = 0;
    private static bool s_done;

    public static void UseUtf8()
    {
        if (s_done) return;
        s_done = true;
        try
        {
            var chosen = Marshal.PtrToStringUTF8(SetLocale(LcCtype, ""));
            if (chosen == null || !(chosen.Contains("UTF-8", StringComparison.OrdinalIgnoreCase) || chosen.Contains("utf8", StringComparison.OrdinalIgnoreCase)))
                SetLocale(LcCtype, "C.UTF-8");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's locale call the title stays as the system gives it.
        }
    }

    [DllImport("libc", EntryPoint = "setlocale")]
    private static extern IntPtr SetLocale(int category, [MarshalAs(UnmanagedType.LPUTF8Str)] string locale);
}
