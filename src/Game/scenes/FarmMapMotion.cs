using Farm.Engine;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Game.Scenes;

/// <summary>
/// The map's idle life: ducks paddle in slow loops on the pond and the treeline sways in the wind. It only moves
/// what it was given at build time, in indexed loops, so a frame allocates nothing.
/// </summary>
public sealed class FarmMapMotion : Component, IUpdatable
{
    private readonly List<Transform> _paddlers = new();
    private readonly List<SpriteRenderer?> _paddlerPictures = new();
    private readonly List<Vector2> _homes = new();
    private readonly List<Transform> _swayers = new();

    public const float PaddleReach = 0.55f;
    public const float SwayDegrees = 1.6f;

    public IReadOnlyList<Transform> Paddlers => _paddlers;
    public IReadOnlyList<Transform> Swayers => _swayers;

    /// <summary>A duck paddles around where it stands now.</summary>
    public void AddPaddler(Transform duck)
    {
        _paddlers.Add(duck);
        _paddlerPictures.Add(duck.GameObject.GetComponent<SpriteRenderer>());
        _homes.Add(duck.Position);
    }

    /// <summary>A tree sways about its feet.</summary>
    public void AddSwayer(Transform tree) => _swayers.Add(tree);

    public void Update()
    {
        var t = (float)Rt.Time.TimeSinceStart;
        for (var i = 0; i < _paddlers.Count; i++)
        {
            var phase = i * 2.1f;
            var a = t * 0.35f + phase;
            var home = _homes[i];
            var at = new Vector2(home.X + MathF.Sin(a) * PaddleReach, home.Y + MathF.Sin(a * 2f) * PaddleReach * 0.25f);
            _paddlers[i].Position = at;
            var picture = _paddlerPictures[i];
            if (picture == null) continue;
            // The duck faces the way it swims (the picture looks left unmirrored) and keeps the map's drawing order.
            picture.FlipX = MathF.Cos(a) > 0f;
            picture.SortingOrder = FarmLayout.DrawOrder(at.Y);
        }
        for (var i = 0; i < _swayers.Count; i++)
            _swayers[i].LocalRotation = MathF.Sin(t * 0.9f + i * 0.7f) * SwayDegrees;
    }
}
