namespace Farm.Engine.Hosting;

/// <summary>
/// The game as the program and the script driver see it. One launch at a time: <see cref="Launch"/> builds a
/// fresh runtime over the store in the data folder, as a process start does; <see cref="Shutdown"/> ends it with
/// everything written committed. A later launch starts from nothing but the store.
/// </summary>
public interface IGameApp
{
    /// <summary>
    /// Opens the store, builds the runtime, registers the scenes and starts scene 0 (the loading screen), which
    /// picks the scene to show. The caller attaches the returned runtime to a host and runs its frames.
    /// </summary>
    Runtime Launch(LaunchSettings settings);

    /// <summary>The runtime of the current launch, or null when closed.</summary>
    Runtime? Runtime { get; }

    /// <summary>Whether the launched scene can be played: no load in flight and the loading overlay hidden.</summary>
    bool IsInteractive { get; }

    /// <summary>Adds the texts of the notices on the screen now, in the order they are shown.</summary>
    void CollectNotices(List<string> results);

    /// <summary>
    /// Closes the current launch: objects destroyed, the store committed and closed (one last attempt, if saving
    /// was failing). Does nothing when closed.
    /// </summary>
    void Shutdown();

    /// <summary>After a shutdown that could not save everything: one line saying what was lost; else null.</summary>
    string? UnsavedReport => null;
}
