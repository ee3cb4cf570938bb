namespace Farm.Engine.Hosting;

/// <summary>
/// Runs a runtime with no window and no audio, every frame exactly 1/60 s of game time, as fast as the machine
/// goes. The device clock should be simulated so that it moves only with these frames.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(int screenWidth = 1280, int screenHeight = 720)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    public Runtime? Runtime { get; private set; }

    /// <summary>A headless host has no device input of its own; the flag is kept only to honour the contract.</summary>
    public bool UsesDeviceInput { get; set; }

    /// <summary>Frames stepped since the host was made, over every launch.</summary>
    public long FramesRun { get; private set; }

    public bool CanScreenshot => false;

    public void Attach(Runtime runtime)
    {
        if (Runtime != null) throw new InvalidOperationException("a runtime is already attached; detach it first");
        Runtime = runtime;
        runtime.Screen.Resize(ScreenWidth, ScreenHeight);
    }

    public void Detach() => Runtime = null;

    public bool RunFrames(int count)
    {
        var runtime = Runtime ?? throw new InvalidOperationException("no runtime attached");
        for (var i = 0; i < count; i++)
        {
            runtime.Step(FrameSeconds);
            FramesRun++;
        }
        return true;
    }

    public void RunUntilQuit()
    {
        var runtime = Runtime ?? throw new InvalidOperationException("no runtime attached");
        while (!runtime.Device.QuitRequested) RunFrames(1);
    }

    public void Screenshot(string path) => throw new NotSupportedException("a headless run draws nothing to save");

    public void Dispose() => Runtime = null;
}
