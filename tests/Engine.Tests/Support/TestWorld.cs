using Farm.Engine.Input;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Support;

/// <summary>A runtime with an empty live scene and a scripted pointer, for input and interface tests.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly TestRuntime _test;

    public TestWorld(int width = 1280, int height = 720, bool mouse = true)
    {
        _test = new TestRuntime();
        Runtime.Screen.Resize(width, height);
        Runtime.Scenes.LoadSceneNow(_test.EmptyScene);
        Input = new ScriptedInput(mouse);
        Runtime.Input.Source = Input;
    }

    public Runtime Runtime => _test.Runtime;
    public ScriptedInput Input { get; }

    public void Frame() => _test.Frames(1);

    public void Frames(int n) => _test.Frames(n);

    /// <summary>Runs frames until every queued pointer call has been played.</summary>
    public void Play()
    {
        while (Input.HasPending) Frame();
    }

    public void Tap(Vector2 at)
    {
        Input.Press(at);
        Input.Release();
        Play();
    }

    /// <summary>Presses at one point and moves to the other in even steps, one a frame, then lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Input.Press(from);
        for (var i = 1; i <= steps; i++) Input.Move(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Input.Release();
        Play();
    }

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float match = 0.5f)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.MatchWidthOrHeight = match;
        canvas.Refresh();
        return canvas;
    }

    /// <summary>An element pinned by its centre at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Image Box(string name, Component parent, Vector2 position, Vector2 size)
        => Rect(name, parent, position, size).GameObject.AddComponent<Image>();

    /// <summary>The screen point of an overlay canvas position given from the window's centre in canvas units at scale 1.</summary>
    public Vector2 Screen(Vector2 fromCenter) => new(Runtime.Screen.Width * 0.5f + fromCenter.X, Runtime.Screen.Height * 0.5f - fromCenter.Y);

    public void Dispose() => _test.Dispose();
}
