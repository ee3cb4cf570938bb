using Farm.Engine;
using Farm.Engine.Storage;

namespace Farm.Game.Tests.Core;

/// <summary>A runtime over the real store in a fresh temporary folder, with a simulated clock and a chosen language.</summary>
public sealed class GameRuntimeFixture : IDisposable
{
    public GameRuntimeFixture(string language = "en", DateTime? clock = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "farm-game-test-" + Guid.NewGuid().ToString("N"));
        Store = SqliteStore.Open(Folder).Store;
        Clock = DeviceClock.Simulated(clock ?? new DateTime(2026, 5, 1, 8, 0, 0));
        Runtime = new Runtime(Store, new Device(Clock, language));
    }

    public string Folder { get; }
    public SqliteStore Store { get; }
    public DeviceClock Clock { get; }
    public Runtime Runtime { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        Store.Dispose();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
