using Microsoft.Xna.Framework;
using Farm.Engine.Rendering;

namespace Farm.Engine.Hosting;

/// <summary>
/// Tells a host, after each step, whether the player touched anything or something is on the move: a pointer that
/// moved, pressed, is held or let go, a wheel or pinch, the back key, a tween on its way somewhere, or the main
/// camera moving or zooming. Loops that run for ever and the scene's own idle animation are not counted; the host
/// draws fewer frames while none of this has happened for a while.
/// </summary>
public sealed class ActivityWatch
{
    private Vector2 _pointer;
    private Camera? _camera;
    private Vector2 _cameraAt;
    private float _cameraSize;
    private bool _seen;

    /// <summary>Reads the runtime just stepped; true when the player acted or something moved in that step.</summary>
    public bool Check(Runtime runtime)
    {
        var input = runtime.Input;
        var pointer = input.GetPosition();
        var active = input.DownCount > 0 || input.WasPressed() || input.WasReleased() || input.PinchFactor != 1f
                     || input.BackReleased || (_seen && pointer != _pointer) || runtime.Tweens.AnyEnding;
        _pointer = pointer;

        var camera = runtime.Renderer.MainCamera;
        if (camera != null)
        {
            // Where it is, not whether it was set: a camera put back on the same spot every frame is not moving.
            var at = camera.Transform.Position;
            var size = camera.OrthographicSize;
            if (_seen && (!ReferenceEquals(camera, _camera) || at != _cameraAt || size != _cameraSize)) active = true;
            _cameraAt = at;
            _cameraSize = size;
        }
        _camera = camera;
        _seen = true;
        return active;
    }
}
