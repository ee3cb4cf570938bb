using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Desktop;

/// <summary>
/// Where the X server itself has the window. SDL reports the geometry it asked for, which after a full-screen
/// request without a window manager is the display's size while the window has not moved at all; the server's
/// answer is the truth. Works only where SDL runs on X11; elsewhere <see cref="TryGetGeometry"/> says false.
/// </summary>
internal static class X11Window
{
    private const string SdlLibrary = "libSDL2-2.0.so.0";
    private const string X11Library = "libX11.so.6";
    private const int SysWmX11 = 2;

    [DllImport(SdlLibrary, EntryPoint = "SDL_GetWindowWMInfo")]
    private static extern int GetWindowWmInfo(IntPtr window, IntPtr info);

    [DllImport(X11Library, EntryPoint = "XGetGeometry")]
    private static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [DllImport(X11Library, EntryPoint = "XTranslateCoordinates")]
    private static extern int XTranslateCoordinates(IntPtr display, IntPtr from, IntPtr to, int x, int y,
        out int toX, out int toY, out IntPtr child);

    /// <summary>The client area's rectangle on the root window, straight from the X server.</summary>
    public static bool TryGetGeometry(IntPtr sdlWindow, out Rectangle geometry)
    {
        geometry = default;
        if (!OperatingSystem.IsLinux()) return false;
        // SDL_SysWMinfo: the caller's SDL version in its first three bytes, the window system at 4, and for X11
        // the display pointer and the window id at 8 and 16; the union is padded to 64 bytes.
        var info = Marshal.AllocHGlobal(128);
        try
        {
            for (var i = 0; i < 128; i++) Marshal.WriteByte(info, i, 0);
            Marshal.WriteByte(info, 0, 2);
            Marshal.WriteByte(info, 1, 0);
            Marshal.WriteByte(info, 2, 5);
            if (GetWindowWmInfo(sdlWindow, info) == 0 || Marshal.ReadInt32(info, 4) != SysWmX11) return false;
            var display = Marshal.ReadIntPtr(info, 8);
            var window = Marshal.ReadIntPtr(info, 16);
            if (display == IntPtr.Zero || window == IntPtr.Zero) return false;
            if (XGetGeometry(display, window, out var root, out _, out _, out var w, out var h, out _, out _) == 0) return false;
            if (XTranslateCoordinates(display, window, root, 0, 0, out var x, out var y, out _) == 0) return false;
            geometry = new Rectangle(x, y, (int)w, (int)h);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            Marshal.FreeHGlobal(info);
        }
    }
}
