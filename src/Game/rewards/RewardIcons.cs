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

    // Each kind's target and HUD counter, looked up once and kept while they stay live: a launch must not search
    // the whole farm by name, and a farm with thousands of plots launches dozens of icons a frame while harvesting.
    private readonly GameObject?[] _targets = new GameObject?[5];
    private readonly long[] _targetMissFrame = { -1, -1, -1, -1, -1 };
    private readonly Core.HudCounter?[] _counters = new Core.HudCounter?[2];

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
            icon.InPool = false;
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
        if (icon.InPool) return;
        icon.InPool = true;
        _free.Add(icon);
    }

    /// <summary>
    /// The live object a kind of icon flies to (<see cref="RecieveCoin.TargetName"/>), or null. Kept from the last
    /// look-up while it stays live; a target not found is looked for again at most once a frame.
    /// </summary>
    internal GameObject? TargetOf(int kind)
    {
        var kept = _targets[kind];
        if (kept is { IsDestroyed: false, IsLive: true }) return kept;
        _targets[kind] = null;
        var frame = Rt.Time.FrameCount;
        if (_targetMissFrame[kind] == frame) return null;
        var found = GameObject.FindActive(RecieveCoin.TargetName(kind));
        if (found == null) _targetMissFrame[kind] = frame;
        _targets[kind] = found;
        return found;
    }

    /// <summary>The HUD counter gold (0) or diamonds (1) tick on, kept as <see cref="TargetOf"/> keeps targets.</summary>
    internal Core.HudCounter? CounterOf(int which)
    {
        var kept = _counters[which];
        if (kept is { IsDestroyed: false } && kept.GameObject.IsLive) return kept;
        return _counters[which] = Core.HudCounter.Of(which == 0 ? "txtgold" : "txtdiamond");
    }
}
