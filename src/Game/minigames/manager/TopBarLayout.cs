using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Minigames.Manager;

/// <summary>
/// The minigame's top bar in any window: the level's plate sits in the middle of the bar while the buttons on the
/// left and the wallet on the right leave it room, and moves to a row of its own under the bar when they do not.
/// </summary>
public sealed class TopBarLayout : Component, ILateUpdatable
{
    public const float RowY = -56f;
    public const float SecondRowY = -132f;

    /// <summary>Where the pause and home buttons end, from the left, and where the wallet begins, from the right.</summary>
    public const float ButtonsRight = 183f;
    public const float WalletLeft = 264f + 196f + 25f;
    public const float Gap = 14f;
    public static readonly Vector2 PlateSize = new(220f, 60f);

    public RectTransform? levelPlate;

    private Canvas? _canvas;
    private int _width, _height;

    /// <summary>Whether the plate is under the bar.</summary>
    public bool PlateBelow { get; private set; }

    /// <summary>The narrowest bar in canvas units that holds the plate between the buttons and the wallet.</summary>
    public static float OneRowWidth => 2f * (Math.Max(ButtonsRight, WalletLeft) + Gap + PlateSize.X / 2f);

    protected override void Awake() => _canvas = GameObject.GetComponentInParent<Canvas>();

    protected override void Start() => Apply();

    public void LateUpdate()
    {
        var screen = Rt.Screen;
        if (screen.Width != _width || screen.Height != _height) Apply();
    }

    private void Apply()
    {
        var screen = Rt.Screen;
        _width = screen.Width;
        _height = screen.Height;
        if (_canvas == null || levelPlate == null || _width <= 0 || _height <= 0) return;
        var scale = HudLayout.ScaleFor(_width, _height, _canvas.ReferenceResolution, _canvas.MatchWidthOrHeight);
        PlateBelow = _width / scale < OneRowWidth;
        levelPlate.Set(Ui.Top, Ui.Top, Ui.Center, new Vector2(0f, PlateBelow ? SecondRowY : RowY), PlateSize);
    }
}
