using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Automation;

internal static class Screen
{
    public static bool Contains(SpriteRenderer sprite, Vector2 screen)
    {
        var camera = Camera.Main!;
        var b = sprite.Bounds;
        var world = camera.ScreenToWorld(screen);
        return b.Contains(world);
    }
}

/// <summary>Counts taps that go down and up inside the object's collider, into a store key.</summary>
internal sealed class TapCounter : Component, IUpdatable
{
    public string Key = "";

    public void Update()
    {
        var input = Rt.Input;
        if (!input.WasReleased() || input.IsConsumed()) return;
        var collider = GetComponent<Collider2D>()!;
        var camera = Camera.Main!;
        if (collider.OverlapPoint(camera.ScreenToWorld(input.GetPressPosition())) && collider.OverlapPoint(camera.ScreenToWorld(input.GetPosition())))
            Rt.Store.SetInt(Key, Rt.Store.GetInt(Key) + 1);
    }
}

/// <summary>Follows a pointer pressed on it and notes where it was dropped and how many frames it moved.</summary>
internal sealed class Follower : Component, IUpdatable
{
    private bool _held;
    private Vector2 _grab;

    public void Update()
    {
        var input = Rt.Input;
        var camera = Camera.Main!;
        if (input.WasPressed() && Screen.Contains(GetComponent<SpriteRenderer>()!, input.GetPosition()))
        {
            _held = true;
            _grab = Transform.Position - camera.ScreenToWorld(input.GetPosition());
        }
        if (!_held) return;
        input.Consume();
        if (input.GetDragDelta() != Vector2.Zero) Rt.Store.SetInt("seedMoves", Rt.Store.GetInt("seedMoves") + 1);
        Transform.Position = camera.ScreenToWorld(input.GetPosition()) + _grab;
        if (!input.WasReleased()) return;
        _held = false;
        Rt.Store.SetFloat("seedX", Transform.Position.X);
        Rt.Store.SetFloat("seedY", Transform.Position.Y);
    }
}

/// <summary>Times how long a press on it is held.</summary>
internal sealed class HoldTimer : Component, IUpdatable
{
    private bool _held;
    private float _seconds;

    public void Update()
    {
        var input = Rt.Input;
        if (input.WasPressed() && Screen.Contains(GetComponent<SpriteRenderer>()!, input.GetPosition()))
        {
            _held = true;
            _seconds = 0;
        }
        if (!_held) return;
        input.Consume();
        if (input.WasReleased())
        {
            _held = false;
            Rt.Store.SetFloat("heldSeconds", _seconds);
            return;
        }
        _seconds += Rt.Time.DeltaTime;
    }
}

/// <summary>
/// Pans with a drag on free ground, kept inside x and y of ±10; zooms with a pinch; the back key quits.
/// </summary>
internal sealed class PanCamera : Component, IUpdatable, ILateUpdatable
{
    public const float Bound = 10f;

    public void Update()
    {
        var input = Rt.Input;
        var camera = GetComponent<Camera>()!;
        if (input.BackReleased) Rt.Device.Quit();
        if (input.PinchFactor != 1f) camera.OrthographicSize /= input.PinchFactor;
        if (!input.IsDown() || input.IsConsumed()) return;
        var d = input.GetDragDelta() / camera.PixelsPerUnit;
        var p = Transform.Position + new Vector2(-d.X, d.Y);
        Transform.Position = new Vector2(Math.Clamp(p.X, -Bound, Bound), Math.Clamp(p.Y, -Bound, Bound));
    }

    public void LateUpdate()
    {
        Rt.Store.SetFloat("camX", Transform.Position.X);
        Rt.Store.SetFloat("camY", Transform.Position.Y);
        Rt.Store.SetFloat("camSize", GetComponent<Camera>()!.OrthographicSize);
    }
}

/// <summary>The minigame's way out: marks the first launch done and goes to the farm through the loading screen.</summary>
internal sealed class NextButton : Component, IUpdatable
{
    public void Update()
    {
        var input = Rt.Input;
        if (!input.WasReleased()) return;
        var sprite = GetComponent<SpriteRenderer>()!;
        if (!Screen.Contains(sprite, input.GetPressPosition()) || !Screen.Contains(sprite, input.GetPosition())) return;
        Rt.Store.SetInt("done", 1);
        Rt.Scenes.LoadSceneAsync(0);
    }
}

/// <summary>Throws on the frame after the store's "boom" key is set, as a fault in the game would.</summary>
internal sealed class Bomb : Component, IUpdatable
{
    public void Update()
    {
        if (Rt.Store.GetInt("boom") == 1) throw new InvalidOperationException("boom went the farm");
    }
}
