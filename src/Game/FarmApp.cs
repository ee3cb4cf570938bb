using Farm.Engine;
using Farm.Engine.Hosting;
using Farm.Engine.Storage;
using Farm.Game.Art;
using Farm.Game.Core;

namespace Farm.Game;

/// <summary>The game as the program and the script driver launch it.</summary>
public sealed class FarmApp : IGameApp
{
    public Runtime? Runtime { get; private set; }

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
        var opened = SqliteStore.Open(settings.DataFolder);
        DamagedSaveMovedTo = opened.DamagedMovedTo;
        if (opened.DamagedMovedTo != null)
            Console.Error.WriteLine($"The saved farm could not be read ({opened.Damage}); it was kept as {opened.DamagedMovedTo}.");
        var runtime = new Runtime(opened.Store, settings.Device, settings.ScreenWidth, settings.ScreenHeight)
        {
            Pictures = GameArt.Catalog,
        };
        Runtime = runtime;
        GameScenes.Register(runtime, opened.DamagedMovedTo);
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
        runtime.Shutdown();
        runtime.Store.Dispose();
        runtime.Dispose();
    }
}
