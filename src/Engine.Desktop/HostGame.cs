using System.Reflection;
using System.Reflection.Emit;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Desktop;

/// <summary>
/// The MonoGame game under <see cref="DesktopHost"/>. The host runs it one frame at a time (so a script can step it),
/// which skips MonoGame's own loop; the two things that loop did beyond a frame (reading the window's events and
/// noticing a close) are reached here on the pinned MonoGame version's platform object.
/// </summary>
internal sealed class HostGame : Game
{
    private readonly DesktopHost _host;
    private readonly Action _pumpEvents;
    private readonly Func<bool> _closeRequested;

    public HostGame(DesktopHost host, int width, int height, bool fixedFrameRate)
    {
        _host = host;
        Graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            // The game's own window waits for the display, so it never draws frames nobody sees; a benchmark
            // that measures the frame's cost does not.
            SynchronizeWithVerticalRetrace = fixedFrameRate,
            HardwareModeSwitch = false,
            // Sprites are drawn in list order and never depth-tested: a depth buffer would only be cleared.
            PreferredDepthStencilFormat = Microsoft.Xna.Framework.Graphics.DepthFormat.None,
        };
        // The window's buffer is never cleared for us when drawing returns to it: every frame paints all of it anyway
        // (a clear or the kept frame), and a software renderer would pay a whole window of pixels for nothing.
        Graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = Microsoft.Xna.Framework.Graphics.RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = fixedFrameRate;
        // The host's loop decides how long to sleep behind another window (see FramePacer).
        InactiveSleepTime = TimeSpan.Zero;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Farm";

        var platform = MonoGameInternals.PlatformField().GetValue(this)
            ?? throw new InvalidOperationException("MonoGame's platform object was not found");
        var type = platform.GetType();
        _pumpEvents = (Action)Delegate.CreateDelegate(typeof(Action), platform, MonoGameInternals.EventPump(type));
        _closeRequested = AboveZero(platform, MonoGameInternals.ExitFlag(type));
    }

    // A read of an int field, compiled once, so checking the flag every frame neither boxes nor reflects. Emitted
    // directly: the expression compiler would map a library of a few megabytes for these six instructions.
    internal static Func<bool> AboveZero(object owner, FieldInfo field)
    {
        var read = new DynamicMethod(field.Name + "AboveZero", typeof(bool), [typeof(object)], typeof(HostGame).Module, skipVisibility: true);
        var il = read.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner.GetType());
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Cgt);
        il.Emit(OpCodes.Ret);
        return (Func<bool>)read.CreateDelegate(typeof(Func<bool>), owner);
    }

    public GraphicsDeviceManager Graphics { get; }

    /// <summary>Set when the person closed the window (or MonoGame is exiting).</summary>
    public bool Closed { get; private set; }

    /// <summary>Reads the window's pending events: input, resizes, focus and close.</summary>
    public void PumpEvents()
    {
        _pumpEvents();
        if (_closeRequested()) Closed = true;
    }

    protected override void Update(GameTime gameTime) => _host.OnUpdate(gameTime);

    protected override void Draw(GameTime gameTime) => _host.OnDraw();

    // A frame the host did not draw again leaves the one on the screen as it is.
    protected override void EndDraw()
    {
        if (_host.PresentWanted) base.EndDraw();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Closed = true;
        base.OnExiting(sender, args);
    }
}
