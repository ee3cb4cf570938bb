using System.Globalization;
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Rendering;
using EngineCamera = Farm.Engine.Rendering.Camera;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Rewards;

/// <summary>
/// A flying reward: a "+N" label and its picture pop up where something was earned, then the picture flies along a
/// curve to the HUD counter or building that receives it. Gold, diamonds and stock are paid by whoever launches the
/// icon; experience is paid here, on arrival. Icons live on the overlay canvas of <see cref="RewardIcons"/>, whose
/// world is the window in pixels with y up, and are taken from its pool rather than made and destroyed.
/// </summary>
public sealed class RecieveCoin : Component, IUpdatable
{
    public const int KindProduce = 0, KindGoods = 1, KindExperience = 2, KindGold = 3, KindDiamond = 4;

    /// <summary>
    /// Experience whose icon has been launched but has not arrived yet. It is added when an icon of kind 2 is launched
    /// and taken back just before the icon pays, so experience of an icon that never arrives (the scene changed, the
    /// game was closed) is still in the store for the next farm start to credit.
    /// </summary>
    public const string ExperienceInFlightKey = BatDauGame.ExperienceInFlightKey;

    /// <summary>The picture pops up this long where it was earned, then leaves.</summary>
    public const float PopSeconds = 0.15f;

    /// <summary>The flight from the spot to the target, speeding up as it goes: it lands 0.7 s after it was earned.</summary>
    public const float FlightSeconds = 0.55f;

    /// <summary>Pixels by which produce pops up left of its spot and experience right of it: two labels side by side, apart.</summary>
    public const float SideStep = 24f;

    /// <summary>How far the "+N" label floats up while its picture flies.</summary>
    public const float LabelRise = 26f;

    private static readonly string[] TargetNames = { "NhaLuong", "NhaKho", "imgEXP", "imgGold", "imgDiamond" };

    public int id;
    public int numberCoin;
    public GameObject Coin = null!;
    public Text NumberCoinText = null!;

    /// <summary>The curve's control point: a child of the icon, so it keeps its place beside it.</summary>
    public Transform pointerRight = null!;
    public Vector2 pointerCoin;
    public Sprite? exp, coin, diamond;
    public int numberPointsCoin = 15;
    public Vector2[] positionCoin = new Vector2[15];
    public int indexArrayCoin;
    public bool isRun, PointedCoin;

    /// <summary>The pop-up part that plays the icon's own start animation: the label and a copy of the picture.</summary>
    public Transform pop = null!;
    public Image popPicture = null!;
    public Text labelShadow = null!;

    private static readonly Color LabelColor = new(255, 236, 120);
    private static readonly Color ShadowColor = new(70, 40, 10);

    private Image _coinImage = null!;
    private Transform? _target;
    private bool _targetOnMap;
    private float _age;
    private int _labelNumber = int.MinValue;
    private RewardIcons? _pool;
    private Core.HudCounter? _counter;

    /// <summary>A HUD target's pulse as a coin lands: a little larger and back, quickly.</summary>
    public const float PulseScale = 1.15f, PulseSeconds = 0.08f;

    /// <summary>The kind's target object, found by name when the icon is launched.</summary>
    public static string TargetName(int kind) => TargetNames[kind];

    public bool IsFlying => isRun && !PointedCoin;

    /// <summary>Waiting in its pool's free list.</summary>
    [NotCopied] internal bool InPool;

    /// <summary>Where the picture is now, in the canvas's world (window pixels, y up).</summary>
    public Vector2 CoinPosition => Coin.Transform.Position;

    protected override void Awake() => _coinImage = Coin.GetComponent<Image>()!;

    /// <summary>
    /// Sets the icon off from <paramref name="screenPosition"/> (window pixels, y down). Kinds 0 and 1 show
    /// <paramref name="picture"/>; the others their own picture.
    /// </summary>
    internal void Launch(RewardIcons pool, int kind, int amount, Vector2 screenPosition, Sprite? picture)
    {
        if ((uint)kind >= (uint)TargetNames.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "kinds are 0 to 4");
        _pool = pool;
        id = kind;
        numberCoin = amount;
        isRun = PointedCoin = false;
        indexArrayCoin = 0;
        _age = 0f;

        var height = (float)pool.Rt.Screen.Height;
        // A harvest launches its produce and its experience from one spot: they pop up side by side, not stacked.
        var side = kind == KindExperience ? SideStep : kind <= KindGoods ? -SideStep : 0f;
        Transform.Position = new Vector2(screenPosition.X + side, height - screenPosition.Y);
        var shown = kind switch { KindExperience => exp, KindGold => coin, KindDiamond => diamond, _ => picture };
        _coinImage.Sprite = shown;
        popPicture.Sprite = shown;
        if (_labelNumber != amount)
        {
            // Built only when the amount changes, so a pool relaunching the same reward makes no new text.
            NumberCoinText.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
            labelShadow.Value = NumberCoinText.Value;
            _labelNumber = amount;
        }

        var found = pool.TargetOf(kind);
        _target = found?.Transform;
        _targetOnMap = found != null && found.GetComponent<RectTransform>() == null;
        // The HUD's count waits for the coin: it ticks up when the coin lands, not when the gold was paid.
        _counter = kind >= KindGold ? pool.CounterOf(kind == KindGold ? 0 : 1) : null;
        _counter?.Hold(amount);

        if (kind == KindExperience)
        {
            var store = pool.Rt.Store;
            store.SetInt(ExperienceInFlightKey, store.GetInt(ExperienceInFlightKey) + amount);
        }

        Coin.Transform.LocalPosition = Vector2.Zero;
        Coin.SetActive(false);
        pop.LocalScale = Vector2.Zero;
        pop.LocalPosition = Vector2.Zero;
        GameObject.SetActive(true);
        Recompute();
    }

    public void Update()
    {
        var dt = Rt.Time.DeltaTime;
        _age += dt;
        PlayPop();
        if (PointedCoin) return;
        if (!isRun)
        {
            if (_age < PopSeconds) return;
            isRun = true;
            Coin.SetActive(true);
        }

        Recompute();
        var t = Math.Clamp((_age - PopSeconds) / FlightSeconds, 0f, 1f);
        // Off at a fair pace, faster as it nears the counter.
        var along = t * (0.4f + 0.6f * t);
        var last = numberPointsCoin - 1;
        indexArrayCoin = Math.Min(last, (int)(along * numberPointsCoin));
        Coin.Transform.Position = CurvePoint(along);
        if (t >= 1f) Arrive();
    }

    private void Arrive()
    {
        PointedCoin = true;
        Coin.Transform.Position = positionCoin[numberPointsCoin - 1];
        Coin.SetActive(false);
        // Without the farm's bootstrap nobody could take the experience, so it stays in flight for the next farm start.
        // The key holds exactly what is still unpaid, so an icon pays at most what the key has left: experience
        // a farm start already credited from it is not paid a second time.
        if (id == KindExperience && BatDauGame.instance is { } game)
        {
            var store = Rt.Store;
            var unpaid = Math.Max(0, store.GetInt(ExperienceInFlightKey));
            var paid = Math.Min(numberCoin, unpaid);
            store.SetInt(ExperienceInFlightKey, unpaid - paid);
            if (paid > 0) game.tangkinhnghiem(paid);
        }
        PlayTarget();
        _counter?.Land(numberCoin);
        _counter = null;
        _pool?.Return(this);
    }

    /// <summary>Points 1 to 15 of the quadratic curve from the icon through its control point to the target.</summary>
    private void Recompute()
    {
        var p0 = Transform.Position;
        var p1 = pointerRight.Position;
        var p2 = TargetPosition();
        pointerCoin = p2;
        var n = numberPointsCoin;
        for (var k = 1; k <= n; k++)
        {
            var t = k / (float)n;
            var u = 1f - t;
            positionCoin[k - 1] = u * u * p0 + 2f * u * t * p1 + t * t * p2;
        }
    }

    private Vector2 CurvePoint(float t)
    {
        var u = 1f - t;
        return u * u * Transform.Position + 2f * u * t * pointerRight.Position + t * t * pointerCoin;
    }

    private Vector2 TargetPosition()
    {
        var height = (float)Rt.Screen.Height;
        if (_target == null || _target.GameObject.IsDestroyed) return new Vector2(Rt.Screen.Width * 0.5f, height - 40f);
        if (!_targetOnMap) return _target.Position;
        var camera = EngineCamera.Main;
        if (camera == null) return new Vector2(Rt.Screen.Width * 0.5f, height - 40f);
        var screen = camera.WorldToScreen(_target.Position);
        return new Vector2(screen.X, height - screen.Y);
    }

    private void PlayTarget()
    {
        if (_target == null || _target.GameObject.IsDestroyed) return;
        var state = id >= KindExperience ? "imgExp" : "test";
        var animator = _target.GameObject.GetComponent<Animator>();
        if (animator is { Enabled: true, Controller: { } controller } && controller.TryGetState(state, out _))
        {
            animator.Play(state);
            return;
        }
        // A target without its own animation still answers: a HUD counter with a short bounce, a building with a
        // sparkle at its door (scaling the building would reshape its collider every arrival).
        if (_targetOnMap)
        {
            _pool?.Sparkle(id, _target.Position);
            return;
        }
        var tweens = Rt.Tweens;
        tweens.Kill(_target, complete: true);
        var rest = _target.LocalScale;
        tweens.Scale(_target, rest * PulseScale, PulseSeconds).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
    }

    // The picture pops up and hands over to the flying copy; the label floats up beside the spot and fades as the
    // picture lands, so a row of harvests reads as a row of numbers, each over its own plot.
    private void PlayPop()
    {
        var grow = Easing.Evaluate(Ease.OutBack, Math.Clamp(_age / PopSeconds, 0f, 1f));
        var life = Math.Clamp(_age / (PopSeconds + FlightSeconds), 0f, 1f);
        pop.LocalScale = new Vector2(grow, grow);
        pop.LocalPosition = new Vector2(0f, LabelRise * Easing.Evaluate(Ease.OutQuad, life));
        popPicture.Color = isRun ? Color.Transparent : Color.White;
        var fade = life < 0.6f ? 1f : 1f - (life - 0.6f) / 0.4f;
        NumberCoinText.Color = new Color(LabelColor, fade);
        labelShadow.Color = new Color(ShadowColor, fade * 0.8f);
    }

    // A coin put away before it landed must not leave the HUD's count short for good.
    protected override void OnDisable()
    {
        if (_counter is { IsDestroyed: false } counter) counter.Land(numberCoin);
        _counter = null;
    }

    protected override void OnDestroy()
    {
        // An experience icon that dies in flight leaves its amount under ExperienceInFlightKey on purpose.
        _pool = null;
    }
}
