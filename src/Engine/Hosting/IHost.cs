namespace Farm.Engine.Hosting;

/// <summary>
/// What runs frames of a runtime: a window (drawing, real input, audio) or nothing at all (headless). The driver
/// and the program use either one the same way: attach the runtime a launch built, run frames, detach on quit.
/// A host outlives launches: a script quits and launches again on the same host.
/// </summary>
public interface IHost : IDisposable
{
    /// <summary>The runtime being run, or null between a quit and the next launch.</summary>
    Runtime? Runtime { get; }

    /// <summary>
    /// Whether the host feeds the device's own pointer and keys into the runtime. A script run turns this off
    /// before attaching and feeds its own input source, so a stray mouse cannot disturb it.
    /// </summary>
    bool UsesDeviceInput { get; set; }

    /// <summary>Takes over a freshly built runtime: sizes its screen to the host's surface and gives it audio.</summary>
    void Attach(Runtime runtime);

    /// <summary>Lets go of the runtime (after the app shut it down); the host stays open for the next launch.</summary>
    void Detach();

    /// <summary>
    /// Steps the attached runtime <paramref name="count"/> frames, drawing each in a window. Returns false when the
    /// window was closed by the person at it, so no more frames will run.
    /// </summary>
    bool RunFrames(int count);

    /// <summary>Runs frames until the game asks to quit or the window closes: interactive play.</summary>
    void RunUntilQuit();

    bool CanScreenshot { get; }

    /// <summary>Saves the last drawn frame as a PNG. Throws <see cref="NotSupportedException"/> where nothing is drawn.</summary>
    void Screenshot(string path);
}
