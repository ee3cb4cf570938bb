using Farm.Engine;
using Farm.Engine.Hosting;
using Farm.Engine.Storage;
using Farm.Game.Art;
using Farm.Game.Core;

namespace Farm.Game;

/// <summary>The game as the program and the script driver launch it.</summary>
public sealed class FarmApp : IGameApp
{
    private readonly TextWriter _log;

    public FarmApp() : this(Console.Error) { }

    /// <summary><paramref name="log"/> takes the few lines about the saved state (standard error for the program).</summary>
    public FarmApp(TextWriter log) => _log = log;

    public Runtime? Runtime { get; private set; }

    public string? UnsavedReport { get; private set; }

    /// <summary>Where the last launch moved a save it could not read, or null.</summary>
    public string? DamagedSaveMovedTo { get; private set; }

    public bool IsInteractive
    {
        get
        {
            var rt = Runtime;
            return rt != null && !rt.Scenes.IsLoading && rt.Scenes.Active.Index != GameScenes.Loading
                && PerRuntime<LoadMap>.In(rt) is { IsBusy: false };
        }
    }

    public Runtime Launch(LaunchSettings settings)
    {
        Shutdown();
        SoundLibrary.Warm();
        // A bad tower level file stops the launch here, before anything is saved, with one line naming it.
        _ = Farm.Game.Minigames.Manager.TowerLevels.Default;
        UnsavedReport = null;
        var opened = SqliteStore.Open(settings.DataFolder, DateTime.Now, _log.WriteLine);
        DamagedSaveMovedTo = opened.DamagedMovedTo;
        if (opened.DamagedMovedTo != null)
            _log.WriteLine($"The saved farm could not be read ({opened.Damage}); it was kept as {opened.DamagedMovedTo}.");
        var runtime = new Runtime(opened.Store, settings.Device, settings.ScreenWidth, settings.ScreenHeight)
        {
            Pictures = GameArt.Catalog,
        };
        // In the device's language, which the new runtime now answers for.
        string? notice = null;
        if (opened.DamagedMovedTo != null) notice = StoreMessages.DamagedSaveMoved(Path.GetFileName(opened.DamagedMovedTo));
        else if (opened.LogDamage != null)
            notice = StoreMessages.LastMomentsLost(Path.GetFileName(opened.KeptAsideAs ?? SqliteStore.FileName + "-wal"));
        // Pauses between save attempts follow the frame loop's clock, so a scripted run repeats exactly.
        opened.Store.Clock = () => runtime.Time.UnscaledTimeSinceStart;
        Runtime = runtime;
        GameScenes.Register(runtime, notice);
        runtime.Scenes.LoadSceneNow(GameScenes.Loading);
        return runtime;
    }

    public void CollectNotices(List<string> results)
    {
        Farm.Game.Camera.ThongBao.instance?.CollectTexts(results);
        Farm.Game.Camera.HuongDan.instance?.CollectTexts(results);
    }

    public void Shutdown()
    {
        var runtime = Runtime;
        if (runtime == null) return;
        Runtime = null;
        try
        {
            runtime.Shutdown();
        }
        finally
        {
            var store = (SqliteStore)runtime.Store;
            store.Dispose();
            if (store.LostAtClose > 0)
                UnsavedReport = $"The farm could not be saved when the game closed ({SqliteStore.Describe(store.LastCommitError!)}): " +
                                (store.LostAtClose == 1 ? "1 change of this session is lost" : $"{store.LostAtClose} changes of this session are lost") +
                                $"; {store.FilePath} holds the farm as it was last saved.";
            runtime.Dispose();
        }
    }
}
