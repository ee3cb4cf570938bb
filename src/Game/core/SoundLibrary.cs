using Farm.Engine.Hosting;

namespace Farm.Game.Core;

/// <summary>
/// The one sound bank of the process. Synthesizing it takes a moment, so the first launch starts it in the
/// background and the farm picks the clips up on the first frame they are ready; later launches find it done.
/// </summary>
public static class SoundLibrary
{
    private static readonly object s_gate = new();
    private static Task<SoundBank>? s_build;

    private static bool s_musicAhead = true;

    /// <summary>
    /// Whether the build makes the music loops with the other sounds, ready for their first play. A process with no
    /// sound device turns this off before the first launch: nothing there plays the loops' samples, so they are left
    /// to be made only if something asks for them, and a minute of music never sits in memory unheard. Set after the
    /// build has begun, it changes nothing.
    /// </summary>
    public static bool MusicAhead
    {
        get { lock (s_gate) return s_musicAhead; }
        set { lock (s_gate) s_musicAhead = value; }
    }

    /// <summary>Starts the build if nothing has; cheap to call again.</summary>
    public static void Warm()
    {
        lock (s_gate) s_build ??= Start(s_musicAhead);
    }

    // The build's closure is made here, only when it starts, so the frames that ask again allocate nothing.
    private static Task<SoundBank> Start(bool musicAhead) => Task.Run(() => BuildAndTidy(musicAhead));

    // Making the sounds leaves their working buffers behind; they go back to the system before the pictures come.
    private static SoundBank BuildAndTidy(bool musicAhead)
    {
        var bank = SoundBank.Build(musicAhead);
        MemoryRelief.AfterBigPass();
        MemoryTrace.Mark("sound memory given back");
        return bank;
    }

    public static bool TryGet(out SoundBank bank)
    {
        Warm();
        var build = s_build!;
        if (build.IsCompletedSuccessfully)
        {
            bank = build.Result;
            return true;
        }
        bank = null!;
        return false;
    }

    /// <summary>Blocks until the bank is built; for tools and tests that need every clip from the first frame.</summary>
    public static SoundBank Wait()
    {
        Warm();
        return s_build!.GetAwaiter().GetResult();
    }
}
