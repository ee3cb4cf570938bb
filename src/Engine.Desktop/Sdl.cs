using System.Runtime.InteropServices;

namespace Farm.Engine.Desktop;

/// <summary>
/// The few window calls MonoGame does not expose, made on the SDL library it already loaded. They stand in for what
/// a person or the window manager does to the window (resize, maximise, restore), so tests can do the same.
/// </summary>
internal static class Sdl
{
    private const string Library = "libSDL2-2.0.so.0";

    [DllImport(Library, EntryPoint = "SDL_SetWindowSize")]
    public static extern void SetWindowSize(IntPtr window, int width, int height);

    [DllImport(Library, EntryPoint = "SDL_GetWindowSize")]
    public static extern void GetWindowSize(IntPtr window, out int width, out int height);

    [DllImport(Library, EntryPoint = "SDL_MaximizeWindow")]
    public static extern void MaximizeWindow(IntPtr window);

    [DllImport(Library, EntryPoint = "SDL_RestoreWindow")]
    public static extern void RestoreWindow(IntPtr window);

    [DllImport(Library, EntryPoint = "SDL_ShowWindow")]
    public static extern void ShowWindow(IntPtr window);

    [DllImport(Library, EntryPoint = "SDL_WarpMouseInWindow")]
    public static extern void WarpMouseInWindow(IntPtr window, int x, int y);

    [DllImport(Library, EntryPoint = "SDL_GetWindowFlags")]
    public static extern uint GetWindowFlags(IntPtr window);

    /// <summary>The mouse relative to the window that has it, from the window system's own events, and the buttons held.</summary>
    [DllImport(Library, EntryPoint = "SDL_GetMouseState")]
    public static extern uint GetMouseState(out int x, out int y);

    [DllImport(Library, EntryPoint = "SDL_SetWindowFullscreen")]
    public static extern int SetWindowFullscreen(IntPtr window, uint flags);

    [DllImport(Library, EntryPoint = "SDL_GetWindowPosition")]
    public static extern void GetWindowPosition(IntPtr window, out int x, out int y);

    [DllImport(Library, EntryPoint = "SDL_SetWindowPosition")]
    public static extern void SetWindowPosition(IntPtr window, int x, int y);

    [DllImport(Library, EntryPoint = "SDL_GetWindowDisplayIndex")]
    public static extern int GetWindowDisplayIndex(IntPtr window);

    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public int X, Y, W, H;
    }

    [DllImport(Library, EntryPoint = "SDL_GetDisplayBounds")]
    public static extern int GetDisplayBounds(int displayIndex, out Rect rect);

    public const uint LeftButtonMask = 1;
    /// <summary>Full screen at the desktop's own resolution, which the window manager carries out.</summary>
    public const uint WindowFullscreenDesktop = 0x1001;
    public const uint WindowMaximized = 0x80;
}
