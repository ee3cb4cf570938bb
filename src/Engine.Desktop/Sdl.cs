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

    public const uint LeftButtonMask = 1;
    public const uint WindowMaximized = 0x80;
}
