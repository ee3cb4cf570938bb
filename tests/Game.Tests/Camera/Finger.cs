using Farm.Engine;
using Farm.Engine.Automation;
using Farm.Engine.Input;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Camera;

/// <summary>
/// A finger on a running farm: taps and drags through the real input router, at the points the driver would touch,
/// moving in small steps over several frames as a person does. <paramref name="everyFrame"/> runs after each frame.
/// </summary>
public sealed class Finger
{
    private const float StepPixels = 12f;

    private readonly FarmSession _farm;
    private readonly ScriptedInput _input = new(mouse: false);
    private readonly ScreenProbe _probe;

    public Finger(FarmSession farm)
    {
        _farm = farm;
        farm.Runtime.Input.Source = _input;
        _probe = new ScreenProbe(farm.Runtime);
    }

    /// <summary>Runs after every frame the finger plays.</summary>
    public Action? EveryFrame { get; set; }

    /// <summary>Where a finger touches the object now.</summary>
    public Vector2 PointOf(string name)
    {
        var go = GameObject.FindActive(name) ?? throw new InvalidOperationException($"no {name} on the farm");
        Assert.True(_probe.TryGetPlacement(go, out _, out var touch), $"{name} is not on the screen");
        return touch;
    }

    /// <summary>Where a finger touches an object (an interface element or a map object) now.</summary>
    public Vector2 PointOf(GameObject go)
    {
        Assert.True(_probe.TryGetPlacement(go, out _, out var touch), $"{go.Name} is not on the screen");
        return touch;
    }

    /// <summary>Presses on a point, keeps still for <paramref name="seconds"/> and lets go there.</summary>
    public void Hold(Vector2 point, float seconds)
    {
        _input.Press(point);
        Play();
        Wait(seconds);
        _input.Release();
        Play();
    }

    /// <summary>The parts of a gesture, for one with something happening in its middle.</summary>
    public void Press(Vector2 point)
    {
        _input.Press(point);
        Play();
    }

    public void MoveTo(Vector2 to, Vector2 from)
    {
        var steps = Math.Max(4, (int)MathF.Ceiling(Vector2.Distance(from, to) / StepPixels));
        for (var s = 1; s <= steps; s++) _input.Move(Vector2.Lerp(from, to, (float)s / steps));
        Play();
    }

    public void Release()
    {
        _input.Release();
        Play();
    }

    public void Tap(Vector2 point)
    {
        _input.Press(point);
        _input.Release();
        Play();
    }

    public void Tap(string name)
    {
        _input.Press(PointOf(name));
        _input.Release();
        Play();
    }

    /// <summary>Presses on the first point, moves through the others and lets go on the last.</summary>
    public void Drag(params Vector2[] points)
    {
        _input.Press(points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            var steps = Math.Max(4, (int)MathF.Ceiling(Vector2.Distance(points[i - 1], points[i]) / StepPixels));
            for (var s = 1; s <= steps; s++) _input.Move(Vector2.Lerp(points[i - 1], points[i], (float)s / steps));
        }
        _input.Release();
        Play();
    }

    /// <summary>Drags from one object over the others, each turned into a point when the drag starts.</summary>
    public void Drag(params string[] names)
    {
        var points = new Vector2[names.Length];
        for (var i = 0; i < names.Length; i++) points[i] = PointOf(names[i]);
        Drag(points);
    }

    public void Wait(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++) Frame();
    }

    private void Play()
    {
        while (_input.HasPending) Frame();
    }

    private void Frame()
    {
        _farm.Frames(1);
        EveryFrame?.Invoke();
    }
}
