using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Camera;
using Farm.Game.Tests.Core;
using Microsoft.Xna.Framework;
using EngineCamera = Farm.Engine.Rendering.Camera;

namespace Farm.Game.Tests.Camera;

/// <summary>
/// A farm camera built by the game's own builder in a small scene of markers, a tappable crate, a plain rock and
/// a HUD panel, on a 1280x720 screen over the real store, driven by a scripted mouse (or fingers).
/// </summary>
internal sealed class CameraRig : IDisposable
{
    public const float Left = -20f, Right = 20f, Down = -12f, Up = 12f;
    public const float Frame = 1f / 60f;

    /// <summary>Pixels per world unit at the starting zoom (half-height 5 on 720 lines).</summary>
    public const float StartPixelsPerUnit = 72f;

    public static readonly Vector2 CratePosition = new(3f, 0f);
    public static readonly Vector2 RockPosition = new(-3f, 0f);

    private readonly GameRuntimeFixture _fixture = new();

    public CameraRig(bool mouse = true)
    {
        Runtime.Pictures = GameArt.Catalog;
        Runtime.Scenes.Register(1, "camera", Build);
        Runtime.Scenes.LoadSceneNow(1);
        Input = new ScriptedInput(mouse);
        Runtime.Input.Source = Input;
        Frames(1);
        Camera = MainCamera.instance ?? throw new InvalidOperationException("no farm camera");
        View = Camera.mcam ?? throw new InvalidOperationException("no camera component");
    }

    public Runtime Runtime => _fixture.Runtime;
    public ScriptedInput Input { get; }
    public MainCamera Camera { get; }
    public EngineCamera View { get; }
    public GameObject Crate { get; private set; } = null!;
    public GameObject Rock { get; private set; } = null!;
    public RectTransform Panel { get; private set; } = null!;
    public HoverHighlight Hover { get; private set; } = null!;

    public Vector2 Position => Camera.Transform.Position;

    /// <summary>The HUD panel's middle: the top-left corner of the screen.</summary>
    public static readonly Vector2 PanelPoint = new(100f, 60f);

    private void Build(Farm.Engine.Scenes.Scene scene)
    {
        var cameraObject = new GameObject(MainCameraBuilder.CameraObject);
        cameraObject.AddComponent<EngineCamera>().OrthographicSize = 5f;
        Marker("mocLeft", new Vector2(Left, 3f));
        Marker("mocRight", new Vector2(Right, -3f));
        Marker("mocUp", new Vector2(2f, Up));
        Marker("mocDown", new Vector2(-2f, Down));

        Crate = MapObject("crate", CratePosition);
        Crate.AddComponent<TapCounter>();
        Rock = MapObject("rock", RockPosition);

        var hud = new GameObject("hud").AddComponent<Canvas>();
        hud.SortingOrder = 10;
        Panel = new GameObject("panel", hud.Transform).AddComponent<RectTransform>();
        Panel.AnchorMin = Panel.AnchorMax = new Vector2(0f, 1f);
        Panel.Pivot = new Vector2(0.5f, 0.5f);
        Panel.SizeDelta = new Vector2(200f, 120f);
        Panel.AnchoredPosition = new Vector2(PanelPoint.X, -PanelPoint.Y);
        Panel.GameObject.AddComponent<Image>();

        MainCameraBuilder.Build(scene);
        Hover = cameraObject.GetComponent<HoverHighlight>()!;
    }

    private static void Marker(string name, Vector2 at) => new GameObject(name).Transform.Position = at;

    private GameObject MapObject(string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = Runtime.Pictures.Get(PictureNames.Rock);
        sprite.SortingOrder = 1300;
        return go;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Step(Frame);
    }

    public void Play()
    {
        while (Input.HasPending) Frames(1);
    }

    public Vector2 ScreenOf(Vector2 world) => View.WorldToScreen(world);

    public Vector2 WorldAt(Vector2 screen) => View.ScreenToWorld(screen);

    /// <summary>Puts the camera at a point and lets it rest there for a frame, so the clamp has its say.</summary>
    public void Teleport(Vector2 at, float? halfHeight = null)
    {
        if (halfHeight is { } h) View.OrthographicSize = h;
        Camera.Transform.Position = at;
        Camera.posend = at;
        Frames(1);
    }

    /// <summary>Presses, moves in even steps of one frame each and optionally holds still before letting go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int holdFrames = 0, bool release = true)
    {
        Input.Press(from);
        for (var i = 1; i <= steps; i++) Input.Move(Vector2.Lerp(from, to, i / (float)steps));
        for (var i = 0; i < holdFrames; i++) Input.Move(to);
        if (release) Input.Release();
        Play();
    }

    public void Dispose()
    {
        // Unloading destroys the camera, so its static instance does not outlive the rig.
        Runtime.Shutdown();
        _fixture.Dispose();
    }
}

/// <summary>A map object that counts its taps, the way the farm's buildings react to them.</summary>
internal sealed class TapCounter : Component, IPointerTapHandler
{
    public int Taps;

    public void OnMouseUpAsButton() => Taps++;
}
