namespace Farm.Game.Camera;

using Farm.Engine;
using Microsoft.Xna.Framework;

// The eased glide that brings a far object into the middle of the view: it starts and ends softly and takes
// longer for a longer way, within bounds, so a jump across the whole map still reads as a move.
public sealed partial class MainCamera
{
    public const float GlideShortest = 0.35f, GlideLongest = 1.1f;

    /// <summary>World units a glide covers per second beyond its shortest time.</summary>
    public const float GlideUnitsPerSecond = 30f;

    private bool _gliding;
    private Vector2 _glideFrom, _glideTo;
    private float _glideElapsed, _glideSeconds;

    /// <summary>Whether a <see cref="GlideTo"/> glide is under way.</summary>
    public bool IsGliding => _gliding;

    /// <summary>Where the glide under way ends: the asked-for point, held inside the map's bounds.</summary>
    public Vector2 GlideTarget => _glideTo;

    /// <summary>
    /// Glides the view's middle towards <paramref name="point"/>; where the bounds keep the point from the middle the
    /// glide ends at the nearest place the view may stand, so it always arrives. A pan of the map takes over.
    /// </summary>
    public void GlideTo(Vector2 point)
    {
        var to = ClampedCentre(point);
        move = moveNM = false;
        camLock = false;
        _glideFrom = Transform.Position;
        _glideTo = to;
        _glideElapsed = 0f;
        var distance = Vector2.Distance(_glideFrom, to);
        _glideSeconds = Math.Clamp(GlideShortest + distance / GlideUnitsPerSecond, GlideShortest, GlideLongest);
        _gliding = distance > ArrivalDistance;
        posend = _gliding ? _glideFrom : to;
        if (!_gliding) Transform.Position = to;
    }

    /// <summary>The nearest point to <paramref name="point"/> where the view's middle may stand at the present zoom.</summary>
    public Vector2 ClampedCentre(Vector2 point)
    {
        var cam = mcam ?? GetComponent<Farm.Engine.Rendering.Camera>();
        var screen = Rt.Screen;
        if (cam == null || screen.Height <= 0) return point;
        var halfH = cam.OrthographicSize;
        var halfW = halfH * screen.Width / screen.Height;
        return new Vector2(Within(point.X, mocLeft?.Position.X, mocRight?.Position.X, halfW),
            Within(point.Y, mocDown?.Position.Y, mocUp?.Position.Y, halfH));
    }

    // Inside [low + half, high - half]; a view wider than the bounds stands at their middle.
    private static float Within(float v, float? low, float? high, float half)
    {
        var min = low.HasValue ? low.Value + half : float.NegativeInfinity;
        var max = high.HasValue ? high.Value - half : float.PositiveInfinity;
        if (min > max) return (low!.Value + high!.Value) * 0.5f;
        return Math.Clamp(v, min, max);
    }

    private void StepGlide(float dt)
    {
        if (!_gliding) return;
        if (b_drag)
        {
            _gliding = false;
            return;
        }
        _glideElapsed += dt;
        var t = Math.Clamp(_glideElapsed / _glideSeconds, 0f, 1f);
        // Smoothstep: no jolt at either end.
        var eased = t * t * (3f - 2f * t);
        Transform.Position = posend = Vector2.Lerp(_glideFrom, _glideTo, eased);
        if (t >= 1f) _gliding = false;
    }
}
