using Farm.Engine;
using Farm.Engine.Rendering;
using EngineCamera = Farm.Engine.Rendering.Camera;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Game.Rewards;

/// <summary>
/// The farm's flying reward icons: their overlay canvas, their template and a pool, so that earning something every
/// few frames makes no garbage. Every payer goes through <see cref="Fly(int, int, Vector2, Sprite?)"/>.
/// </summary>
public sealed class RewardIcons : Component, IUpdatable
{
    public static RewardIcons? instance { get => PerRuntime<RewardIcons>.Value; set => PerRuntime<RewardIcons>.Value = value; }

    public RecieveCoin template = null!;

    public const float SparkleSeconds = 0.45f;
    public const float SparkleSize = 1.3f;

    /// <summary>The sparkles at the produce barn's and the goods warehouse's doors, one each, replayed on arrivals.</summary>
    public SpriteRenderer?[] sparkles = new SpriteRenderer?[2];

    private readonly float[] _sparkleAge = { SparkleSeconds, SparkleSeconds };
    private readonly List<RecieveCoin> _free = new();
    private readonly List<RecieveCoin> _all = new();

    /// <summary>Icons in flight or still popping up.</summary>
    public int ActiveCount => _all.Count - _free.Count;

    internal new Runtime Rt => base.Rt;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Launches an icon from a point of the map, showing the catalogue's picture of that name (kinds 0 and 1).</summary>
    public RecieveCoin Fly(int kind, int amount, Vector2 worldPosition, string picture)
        => Fly(kind, amount, worldPosition, Rt.Pictures.TryGet(picture, out var sprite) ? sprite : null);

    /// <summary>Launches an icon from a point of the map (world units).</summary>
    public RecieveCoin Fly(int kind, int amount, Vector2 worldPosition, Sprite? picture = null)
    {
        var camera = EngineCamera.Main;
        var screen = camera != null ? camera.WorldToScreen(worldPosition) : new Vector2(Rt.Screen.Width, Rt.Screen.Height) * 0.5f;
        return FlyFromScreen(kind, amount, screen, picture);
    }

    /// <summary>Launches an icon from a point of the window (pixels, y down), for rewards earned in a dialog.</summary>
    public RecieveCoin FlyFromScreen(int kind, int amount, Vector2 screenPosition, Sprite? picture = null)
    {
        RecieveCoin icon;
        if (_free.Count > 0)
        {
            icon = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
        {
            icon = GameObject.Instantiate(template, Transform);
            _all.Add(icon);
        }
        icon.Launch(this, kind, amount, screenPosition, picture);
        return icon;
    }

    /// <summary>Plays the arrival sparkle of a map target (kind 0 or 1) at <paramref name="worldPosition"/>.</summary>
    internal void Sparkle(int kind, Vector2 worldPosition)
    {
        if ((uint)kind >= (uint)sparkles.Length || sparkles[kind] is not { } sparkle) return;
        sparkle.Transform.Position = worldPosition;
        sparkle.GameObject.SetActive(true);
        _sparkleAge[kind] = 0f;
    }

    public bool IsSparkling(int kind) => _sparkleAge[kind] < SparkleSeconds;

    public void Update()
    {
        var dt = Rt.Time.DeltaTime;
        for (var i = 0; i < sparkles.Length; i++)
        {
            if (_sparkleAge[i] >= SparkleSeconds || sparkles[i] is not { } sparkle) continue;
            _sparkleAge[i] += dt;
            if (_sparkleAge[i] >= SparkleSeconds)
            {
                sparkle.GameObject.SetActive(false);
                continue;
            }
            // Up and gone again in one swell, turning a little as it goes.
            var t = _sparkleAge[i] / SparkleSeconds;
            var size = SparkleSize * MathF.Sin(MathF.PI * t);
            sparkle.Size = new Vector2(size, size);
            sparkle.Transform.LocalRotation = 30f * t;
        }
    }

    internal void Return(RecieveCoin icon)
    {
        icon.GameObject.SetActive(false);
        if (!_free.Contains(icon)) _free.Add(icon);
    }
}
