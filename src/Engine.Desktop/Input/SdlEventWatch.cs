using System.Runtime.InteropServices;

namespace Farm.Engine.Desktop.Input;

/// <summary>
/// Copies the window's mouse and key events into a <see cref="PointerEventQueue"/> as SDL receives them. SDL calls
/// an event watch for every event it queues, while MonoGame's own loop drains the same events and keeps only the
/// latest state; the watch sees each one, in order, without taking them from MonoGame.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    private const string Library = "libSDL2-2.0.so.0";

    private const uint KeyDown = 0x300;
    private const uint KeyUp = 0x301;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    // Mouse events SDL makes up from touches; the touches themselves are read as touches.
    private const uint TouchMouseId = uint.MaxValue;
    private const int KeyF11 = 0x40000044;
    private const int KeyEscape = 27;

    // Field offsets in SDL2's event union: type, timestamp and window id lead every event; the mouse events keep
    // x and y at the same place, a button event its button at 16, a key event its key code at 20.
    private const int WindowIdOffset = 8;
    private const int WhichOffset = 12;
    private const int ButtonOffset = 16;
    private const int KeyRepeatOffset = 13;
    private const int KeySymOffset = 20;
    private const int XOffset = 20;
    private const int YOffset = 24;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    // One delegate for the process, kept alive here, so SDL never calls into a collected one.
    private static readonly EventFilter Callback = OnEvent;

    [DllImport(Library, EntryPoint = "SDL_AddEventWatch")]
    private static extern void AddEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, EntryPoint = "SDL_DelEventWatch")]
    private static extern void DelEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, EntryPoint = "SDL_GetWindowID")]
    private static extern uint GetWindowId(IntPtr window);

    private readonly uint _windowId;
    private GCHandle _self;

    public SdlEventWatch(IntPtr window, PointerEventQueue queue)
    {
        Queue = queue;
        _windowId = GetWindowId(window);
        _self = GCHandle.Alloc(this);
        AddEventWatch(Callback, GCHandle.ToIntPtr(_self));
    }

    public PointerEventQueue Queue { get; }

    private static int OnEvent(IntPtr userData, IntPtr e)
    {
        // Nothing may escape into SDL's C code.
        try
        {
            if (GCHandle.FromIntPtr(userData).Target is SdlEventWatch watch) watch.Take(e);
        }
        catch (Exception)
        {
        }
        return 1;
    }

    private void Take(IntPtr e)
    {
        var type = (uint)Marshal.ReadInt32(e);
        if (type is < KeyDown or > MouseButtonUp) return;
        if ((uint)Marshal.ReadInt32(e, WindowIdOffset) != _windowId) return;
        switch (type)
        {
            case KeyDown:
                if (Marshal.ReadByte(e, KeyRepeatOffset) == 0 && Marshal.ReadInt32(e, KeySymOffset) == KeyF11)
                    Queue.AddFullScreenPress();
                return;
            case KeyUp:
                if (Marshal.ReadInt32(e, KeySymOffset) == KeyEscape) Queue.AddBackRelease();
                return;
            case MouseMotion:
            case MouseButtonDown:
            case MouseButtonUp:
                if ((uint)Marshal.ReadInt32(e, WhichOffset) == TouchMouseId) return;
                var x = Marshal.ReadInt32(e, XOffset);
                var y = Marshal.ReadInt32(e, YOffset);
                if (type == MouseMotion) Queue.Add(PointerEventQueue.Kind.Move, x, y);
                else if (Marshal.ReadByte(e, ButtonOffset) == LeftButton)
                    Queue.Add(type == MouseButtonDown ? PointerEventQueue.Kind.Down : PointerEventQueue.Kind.Up, x, y);
                return;
        }
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        DelEventWatch(Callback, GCHandle.ToIntPtr(_self));
        _self.Free();
    }
}
