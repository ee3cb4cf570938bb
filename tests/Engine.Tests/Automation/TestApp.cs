using System.Globalization;
using Farm.Engine.Hosting;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.Storage;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Automation;

/// <summary>
/// A small game for the driver's tests, shaped like the real one: scene 0 shows a loading overlay and picks
/// scene 2 (a minigame with btnNext) on a first launch and scene 1 (a farm with a panning camera) after that.
/// Every launch counts itself and notes the device clock in the store.
/// </summary>
internal sealed class TestApp : IGameApp
{
    public const float LoadingSeconds = 0.5f;

    private GameObject? _overlay;
    private IKeyValueStore? _store;

    public Runtime? Runtime { get; private set; }
    public List<string> Notices { get; } = new();

    /// <summary>Set to hold the launch on the loading screen forever.</summary>
    public bool NeverReady { get; set; }

    public Runtime Launch(LaunchSettings settings)
    {
        _store = SqliteStore.Open(settings.DataFolder).Store;
        _store.SetInt("launches", _store.GetInt("launches") + 1);
        _store.SetString("launchedAt", settings.Device.Clock.Now.ToString("s", CultureInfo.InvariantCulture));
        var rt = new Runtime(_store, settings.Device, settings.ScreenWidth, settings.ScreenHeight);
        rt.Scenes.Register(0, "Loading", BuildLoading);
        rt.Scenes.Register(1, "Farm", BuildFarm);
        rt.Scenes.Register(2, "Mini", BuildMini);
        Runtime = rt;
        rt.Scenes.LoadSceneNow(0);
        return rt;
    }

    public bool IsInteractive =>
        Runtime is { } rt && !rt.Scenes.IsLoading && rt.Scenes.Active.Index != 0 && _overlay is { ActiveSelf: false };

    public void CollectNotices(List<string> results) => results.AddRange(Notices);

    public string? UnsavedReport { get; private set; }

    public void Shutdown()
    {
        if (Runtime == null) return;
        Runtime.Shutdown();
        Runtime.Dispose();
        _store!.Dispose();
        UnsavedReport = _store is SqliteStore { LostAtClose: > 0 } s ? $"{s.LostAtClose} changes not saved" : null;
        Runtime = null;
        _overlay = null;
    }

    private void BuildLoading(Scene scene)
    {
        var loader = new GameObject("Loader").AddComponent<Loader>();
        loader.App = this;
        if (_overlay == null)
        {
            _overlay = Box("LoadingOverlay", Vector2.Zero, new Vector2(40, 20), collider: false);
            var note = new GameObject("note", _overlay.Transform).AddComponent<Text>();
            note.Value = "Loading";
            scene.Runtime.Scenes.DontDestroyOnLoad(_overlay);
            scene.Runtime.Scenes.SceneActivated += s => _overlay!.SetActive(s.Index == 0);
        }
    }

    private static void BuildFarm(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainTag };
        cam.AddComponent<Camera>();
        cam.AddComponent<PanCamera>();
        cam.AddComponent<Bomb>();

        Box("btnA", new Vector2(-3, 2), Vector2.One).AddComponent<TapCounter>().Key = "taps";
        Box("seed", new Vector2(-3, -2), Vector2.One).AddComponent<Follower>();
        Box("holder", new Vector2(3, -2), Vector2.One).AddComponent<HoldTimer>();

        var panel = new GameObject("panel");
        for (var i = 0; i < 3; i++)
        {
            var row = new GameObject("row", panel.Transform);
            var label = Box("label", new Vector2(5, 3 - i), new Vector2(1, 0.5f));
            label.Transform.SetParent(row.Transform);
            label.AddComponent<TapCounter>().Key = "row" + i;
            if (i == 1) row.SetActive(false);
        }
        // Same name twice: the first is inactive, so the second is the first active match.
        Box("twin", new Vector2(0, 3), Vector2.One).SetActive(false);
        Box("twin", new Vector2(1, 3), Vector2.One).AddComponent<TapCounter>().Key = "twin";

        Box("flat", new Vector2(0, 0), Vector2.One, collider: false).Transform.LocalScale = new Vector2(1, 0);
        Box("east", new Vector2(14, 0), Vector2.One);
        Box("north", new Vector2(0, 8), Vector2.One);
        Box("faraway", new Vector2(60, 0), Vector2.One);
        new GameObject("empty");
        // Its collider sits above its picture: a finger must go to the collider.
        var offset = Box("offsetBox", new Vector2(-6, 0), Vector2.One);
        offset.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0, 1.5f);
        offset.AddComponent<TapCounter>().Key = "offsetTaps";

        // The interface: a button with a label, and a banner over a map object.
        Box("underBanner", new Vector2(-6, -3), Vector2.One).AddComponent<TapCounter>().Key = "underTaps";
        var hud = new GameObject("hud").AddComponent<Canvas>();
        hud.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        var button = Widget("btnUi", hud.Transform, new Vector2(500, -300), new Vector2(120, 60));
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => scene.Runtime.Store.SetInt("uiTaps", scene.Runtime.Store.GetInt("uiTaps") + 1));
        var caption = Widget("label", button.Transform, Vector2.Zero, new Vector2(100, 40)).AddComponent<Text>();
        caption.Value = "Go on";
        caption.RaycastTarget = false;
        Widget("banner", hud.Transform, new Vector2(-432, -216), new Vector2(200, 100)).AddComponent<Image>();
    }

    private static void BuildMini(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainTag };
        cam.AddComponent<Camera>();
        Box("btnNext", new Vector2(0, -2), new Vector2(2, 1)).AddComponent<NextButton>();
    }

    private static GameObject Widget(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rect.GameObject;
    }

    /// <summary>A map object: a sprite with a box collider of the same size (a flat one has no collider).</summary>
    private static GameObject Box(string name, Vector2 position, Vector2 size, bool collider = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(name, size);
        if (collider) go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    /// <summary>Waits on the loading screen, then loads the scene the launch rule picks.</summary>
    private sealed class Loader : Component, IUpdatable
    {
        private float _time;
        private bool _asked;
        public TestApp App = null!;

        public void Update()
        {
            _time += Rt.Time.DeltaTime;
            if (_asked || _time < LoadingSeconds || App.NeverReady) return;
            _asked = true;
            Rt.Scenes.LoadSceneAsync(Rt.Store.GetInt("done") == 1 ? 1 : 2);
        }
    }
}
