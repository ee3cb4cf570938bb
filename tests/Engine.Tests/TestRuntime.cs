/*
 * Opens a store in a fresh folder, builds the runtime on it and registers an empty scene without
 * loading it; tests load that scene before creating objects. Frames advances in sixtieths of a
 * second, so 60 frames make one second.
 */
using Farm.Engine.Storage;
using Farm.Engine.Tests.Storage;

namespace Farm.Engine.Tests;

/// <summary>A runtime on a real store in a temporary folder, with a simulated clock, for one test.</summary>
internal sealed class TestRuntime : IDisposable
{
    private readonly TempFolder _folder = new();

    public TestRuntime(string language = "en")
    {
        Store = SqliteStore.Open(Folder).Store;
        Runtime = new Runtime(Store, new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), language));
        Runtime.Scenes.Register(EmptyScene, "empty", _ => { });
    }

    public int EmptyScene => 99;
    public string Folder => _folder.Path;
    public IKeyValueStore Store { get; }
    public Runtime Runtime { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Runtime.Step(1 / 60f);
    }

    public void Dispose()
    {
        // Users go before what they use: the runtime, its store, then the folder holding the
        // database file.
        Runtime.Dispose();
        Store.Dispose();
        _folder.Dispose();
    }
}
