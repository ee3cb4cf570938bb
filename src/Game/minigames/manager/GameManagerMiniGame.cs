using System.Collections;
using System.Globalization;
using Farm.Engine;
using Farm.Engine.Audio;
using Farm.Engine.Routines;
using Farm.Engine.Storage;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;
using Text = Farm.Engine.UI.Text;

namespace Farm.Game.Minigames.Manager;

/// <summary>
/// The minigame scene's manager: picks the minigame of this opening, loads the player's next level of it, counts
/// the tower's enemies, pays a win (200 gold and 5 diamonds, once per loaded level, at the moment of the win),
/// shows the win and loss panels, reloads a level for another try and sends the player back to the farm.
/// </summary>
public sealed class GameManagerMiniGame : Component, IUpdatable
{
    public const string VersionKey = "version_minigame";
    public const string LevelKeyPrefix = "LevelMiniGame";
    public const string EnableKeyPrefix = "IsEnableMiniGame";
    public const int GoldReward = 200;
    public const int DiamondReward = 5;

    public GameVersion gameVersion;
    public int coin = GoldReward;
    public int diamond = DiamondReward;
    public int LevelTest;
    public Farm.Engine.Rendering.Camera? camera;
    public Text? txtCoin;
    public Text? txtDiamond;
    public Transform? parentLevel;
    public GameObject[] effectWin = Array.Empty<GameObject>();

    public GameObject[] objGame1 = Array.Empty<GameObject>();
    public GameObject[] levels1 = Array.Empty<GameObject>();
    public UIAnimation? win1;
    public UIAnimation? lost1;
    public Text? txtCoinWin1;
    public Text? txtDiamondWin1;
    public AudioSource? music1;
    public GameObject? fxFloorHuse;
    public Transform[] tfPosFx = Array.Empty<Transform>();

    public GameObject? objTutorial;
    public int totalEnemy;
    public int tempLevel;
    public GameObject? objLevel;

    public GameObject[] levels = Array.Empty<GameObject>();
    public UIAnimation? win;
    public UIAnimation? lost;
    public Text? txtCoinWin;
    public Text? txtDiamondWin;
    public AudioSource? music;

    /// <summary>The level's number over the house, and the hint shown after two losses in a row.</summary>
    public Text? txtLevel;
    public TutorialHand? hint;
    public GameObject? hintBanner;
    public GameObject? pausePanel;

    /// <summary>The sky behind the level, a child of the camera, sized to what the camera shows.</summary>
    public Transform? sky;

    private bool isWin;
    private bool isLost;
    private bool _paid;
    private int _lossesInRow;
    private int _lossLevel = -1;
    private string _version = "v1";
    private Routine? _count;
    private Action<object?>? _onWin, _onLost, _onFx, _onReplay;

    public static GameManagerMiniGame? instance => PerRuntime<GameManagerMiniGame>.Value;
    public static bool IsWin => instance?.isWin ?? false;
    public static bool IsLost => instance?.isLost ?? false;

    public Farm.Engine.Rendering.Camera? Camera => camera;
    public int coinMiniGame => coin;
    public int diamondMiniGame => diamond;

    /// <summary>The minigame this opening plays ("v1" the tower).</summary>
    public string Version => _version;

    public bool IsPaused => pausePanel is { ActiveSelf: true };

    public bool IsWinState => isWin;
    public bool IsLostState => isLost;

    protected override void Awake()
    {
        PerRuntime<GameManagerMiniGame>.Value = this;
        _onWin = _ => Win();
        _onLost = _ => OnGameLost();
        _onFx = OnFxFloorHouse;
        _onReplay = _ => OnReplay();
        if (parentLevel != null)
            for (var i = parentLevel.ChildCount - 1; i >= 0; i--) ObjectPool.Recycle(parentLevel.GetChild(i).GameObject);
    }

    protected override void OnEnable()
    {
        this.RegisterListener(EventID.OnGameWin, _onWin!);
        this.RegisterListener(EventID.OnGameLost, _onLost!);
        this.RegisterListener(EventID.OnFxFloorHouse, _onFx!);
        this.RegisterListener(EventID.OnMG3Replay, _onReplay!);
    }

    protected override void OnDisable()
    {
        this.RemoveListener(EventID.OnGameWin, _onWin!);
        this.RemoveListener(EventID.OnGameLost, _onLost!);
        this.RemoveListener(EventID.OnFxFloorHouse, _onFx!);
        this.RemoveListener(EventID.OnMG3Replay, _onReplay!);
    }

    protected override void OnDestroy()
    {
        Forget(this);
        if (Runtime is { } rt) rt.Time.TimeScale = 1f;
    }

    protected override void Start()
    {
        Hide(win1);
        Hide(lost1);
        SetAll(objGame1, false);
        SetAll(effectWin, false);
        pausePanel?.SetActive(false);
        hint?.GameObject.SetActive(false);
        hintBanner?.SetActive(false);
        fxFloorHuse?.SetActive(false);

        var store = Rt.Store;
        _version = PickVersion(store);
        store.SetString(VersionKey, _version);
        Console.Error.WriteLine("=> Start minigame " + _version);

        // Only the tower is built: whatever the rotation picks runs on the tower's set.
        levels = levels1;
        win = win1;
        lost = lost1;
        txtCoinWin = txtCoinWin1;
        txtDiamondWin = txtDiamondWin1;
        music = music1;
        SetAll(objGame1, true);
        // The music is made off the first frame; a first launch may open the scene before it is ready.
        if (music != null && music.Clip == null && SoundLibrary.TryGet(out var bank)) music.Clip = bank.MinigameLoop;
        if (music?.Clip != null) music.Play();

        tempLevel = LevelsWon(store);
        // Every level once in order, then any of them at random, the last one included.
        if (tempLevel >= levels.Length) tempLevel = Random.Shared.Next(0, levels.Length);
        InstanceObjLevel();
    }

    /// <summary>The next playable minigame after the one stored; a stored name that is no minigame is logged and played past.</summary>
    private static string PickVersion(IKeyValueStore store)
    {
        string? last = null;
        if (store.TryGetEntry(VersionKey, out var entry))
        {
            var value = store.GetString(VersionKey, "");
            if (Array.IndexOf(MinigameRotation.Versions, value) >= 0) last = value;
            else Console.Error.WriteLine($"saved key '{VersionKey}' holds {Shown(entry)}, which names no minigame; starting from v1");
        }
        return MinigameRotation.Next(last, v => MinigameRotation.IsBuilt(v) && store.GetInt(EnableKeyPrefix + v, 0) == 0);
    }

    /// <summary>Levels won of this minigame; a count no play can leave (negative, or not a number) is logged and read as none.</summary>
    private int LevelsWon(IKeyValueStore store)
    {
        var key = LevelKeyPrefix + _version;
        if (!store.TryGetEntry(key, out var entry)) return 0;
        if (entry.Kind != StoreKind.Int)
        {
            Console.Error.WriteLine($"saved key '{key}' holds {Shown(entry)}, not a count of levels; playing from the first level");
            return 0;
        }
        var won = store.GetInt(key);
        if (won >= 0) return won;
        Console.Error.WriteLine($"saved key '{key}' holds {won.ToString(CultureInfo.InvariantCulture)}, below zero; playing from the first level");
        return 0;
    }

    private static string Shown(StoreEntry entry) => entry.Kind switch
    {
        StoreKind.Int => "the number " + entry.IntValue.ToString(CultureInfo.InvariantCulture),
        StoreKind.Float => "the number " + entry.FloatValue.ToString(CultureInfo.InvariantCulture),
        _ => "'" + entry.StringValue + "'",
    };

    private int StoredLevelsWon()
    {
        var key = LevelKeyPrefix + _version;
        return Rt.Store.TryGetEntry(key, out var entry) && entry.Kind == StoreKind.Int ? Math.Max(0, Rt.Store.GetInt(key)) : 0;
    }

    public void InstanceObjLevel()
    {
        if (levels.Length == 0) return;
        tempLevel = Math.Clamp(tempLevel, 0, levels.Length - 1);
        if (objLevel != null) ObjectPool.Recycle(objLevel);
        objLevel = ObjectPool.Spawn(levels[tempLevel], parentLevel);
        _paid = false;
        var root = objLevel.GetComponent<TowerLevelRoot>();
        objTutorial = null;
        if (StoredLevelsWon() == 0 && objLevel.Transform.ChildCount > 0)
        {
            var last = objLevel.Transform.GetChild(objLevel.Transform.ChildCount - 1).GameObject;
            if (last.Name == "tutorial") objTutorial = last;
        }
        _framed = root;
        if (root != null)
        {
            Frame(root);
            PlaceMarkers();
        }
        StopRoutine(_count);
        _count = StartRoutine(CountEnemies());
        if (txtLevel != null)
            txtLevel.Value = Lang.T("Màn ", "Level ") + (tempLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (_lossLevel != tempLevel)
        {
            _lossLevel = tempLevel;
            _lossesInRow = 0;
        }
        ShowHint(_lossesInRow >= 2 && root?.data != null ? root : null);
        if (LevelTest != 0) tempLevel = LevelTest - 1;
        ShowWallet();
    }

    // The dust of a collapsing room rises along the house's base, one puff further right each time.
    // The level framed and the window shape it was framed for: a window made narrower shows more height instead of
    // cutting the pillar or the house off at the sides.
    private TowerLevelRoot? _framed;
    private float _framedAspect;

    private void Frame(TowerLevelRoot root)
    {
        var aspect = camera != null && camera.Aspect > 0f ? camera.Aspect : 16f / 9f;
        _framedAspect = aspect;
        var size = MathF.Max(root.viewSize, root.viewHalfWidth / aspect);
        // The bottom of the view stays where the level put it, so the grass band stays along the foot of the window.
        var centre = new Vector2(root.viewCentre.X, root.viewCentre.Y - root.viewSize + size);
        if (camera != null) camera.OrthographicSize = size;
        // The sky picture is 18 units tall; its grass band sits along the bottom of the view.
        if (sky != null) sky.LocalScale = new Vector2(size * 2f / 18f * 1.02f);
        var shake = camera?.GetComponent<ShakeCamera>();
        if (shake != null) shake.SetHome(centre);
        else if (camera != null) camera.Transform.Position = centre;
    }

    private void PlaceMarkers()
    {
        for (var i = 0; i < tfPosFx.Length; i++)
            tfPosFx[i].Position = new Vector2(TowerLevelBuilder.HouseX - 2.4f + 0.96f * i, TowerLevelBuilder.BaseTop + 0.2f);
    }

    private IEnumerator CountEnemies()
    {
        yield return Wait.Seconds(0.1f);
        isWin = false;
        isLost = false;
        totalEnemy = 0;
        var root = objLevel?.GetComponent<TowerLevelRoot>();
        if (root == null) yield break;
        foreach (var floor in root.floors)
        {
            if (floor == null || floor.IsDestroyed || floor.GameObject.Tag != Floor.FloorTag) continue;
            foreach (var piece in floor.enemies)
                if (piece.kind == TowerPieceKind.Enemy) totalEnemy++;
        }
    }

    private void ShowHint(TowerLevelRoot? root)
    {
        if (hint == null) return;
        var solution = root?.data == null ? null : TowerSolver.Solve(root.data);
        var shown = solution is { CanWin: true };
        hint.GameObject.SetActive(false);
        hintBanner?.SetActive(shown);
        if (!shown) return;
        hint.from = TowerLevelBuilder.HeroStart + new Vector2(0.1f, 0.6f);
        hint.to = TowerLevelBuilder.FloorPoint(solution!.ShortestWin[0]) + new Vector2(0.3f, 0.4f);
        hint.GameObject.SetActive(true);
    }

    private void ShowWallet()
    {
        if (txtCoin != null) txtCoin.Value = PlayerNumbers.Grouped(PlayerPrefSave.Coin);
        if (txtDiamond != null) txtDiamond.Value = PlayerNumbers.Grouped(PlayerPrefSave.Diamond);
    }

    /// <summary>The level is won. It pays at once, and only once for each loaded level; the panel follows 2 seconds later.</summary>
    public void Win()
    {
        if (_paid || isLost) return;
        _paid = true;
        isWin = true;
        _lossesInRow = 0;
        hint?.GameObject.SetActive(false);
        hintBanner?.SetActive(false);
        var store = Rt.Store;
        var key = LevelKeyPrefix + _version;
        store.SetInt(key, (int)Math.Min((long)StoredLevelsWon() + 1, int.MaxValue));
        PlayerPrefSave.Coin = (int)Math.Min((long)PlayerPrefSave.Coin + GoldReward, int.MaxValue);
        PlayerPrefSave.Diamond = (int)Math.Min((long)PlayerPrefSave.Diamond + DiamondReward, int.MaxValue);
        ShowWallet();
        Player.instance?.skeletonAnimation?.SetAnimation("win", true);
        if (txtCoinWin != null) txtCoinWin.Value = coin.ToString(CultureInfo.InvariantCulture);
        if (txtDiamondWin != null) txtDiamondWin.Value = diamond.ToString(CultureInfo.InvariantCulture);
        var cameraX = camera?.Transform.Position.X ?? 0f;
        foreach (var fx in effectWin)
        {
            fx.Transform.Position = new Vector2(cameraX + (fx == effectWin[0] ? -3f : 3f), fx.Transform.Position.Y);
            fx.SetActive(true);
        }
        StartRoutine(ShowWinPanel());
    }

    private IEnumerator ShowWinPanel()
    {
        yield return Wait.Seconds(2f);
        SetAll(effectWin, false);
        if (win == null) yield break;
        win.Show();
        if (txtCoinWin != null) UIAnimation.DoNumber(txtCoinWin, 0, coin, "+{0}", 0.01f, "", "");
        if (txtDiamondWin != null) UIAnimation.DoNumber(txtDiamondWin, 0, diamond, "+{0}", 0.05f, "", "");
    }

    private void OnGameLost()
    {
        if (isWin || isLost) return;
        isLost = true;
        _lossesInRow++;
        Rt.Tweens.KillAll();
        lost?.Show();
    }

    /// <summary>Bound to the loss panel's button: the same level again.</summary>
    public void Replay()
    {
        this.PostEvent(EventID.OnMG3Replay);
        Hide(lost);
    }

    private void OnReplay()
    {
        Hide(win);
        Hide(lost);
        InstanceObjLevel();
    }

    /// <summary>Bound to the win panel's button, and to the pause panel's way home: back to the farm.</summary>
    public void Next()
    {
        Util.isPlayMinigame = true;
        Rt.Time.TimeScale = 1f;
        Hide(win);
        Hide(lost);
        LoadMap.instance?.Load(GameScenes.Farm);
    }

    /// <summary>Switches the stored minigame to the next playable one.</summary>
    public void NextVersionMinigame()
    {
        var store = Rt.Store;
        var current = store.GetString(VersionKey, "v1");
        if (Array.IndexOf(MinigameRotation.Versions, current) < 0) return;
        var next = MinigameRotation.Next(current, v => v != current && MinigameRotation.IsBuilt(v) && store.GetInt(EnableKeyPrefix + v, 0) == 0);
        if (next != current && MinigameRotation.IsBuilt(next)) store.SetString(VersionKey, next);
    }

    public void ShowObjTutorial(bool show) => objTutorial?.SetActive(show);

    /// <summary>The player dragged the hero: the tutorial hand has done its job.</summary>
    public void HideTutorialForGood()
    {
        if (objTutorial != null)
        {
            objTutorial.SetActive(false);
            objTutorial = null;
        }
        hint?.GameObject.SetActive(false);
        hintBanner?.SetActive(false);
    }

    private void OnFxFloorHouse(object? payload)
    {
        if (payload is not int n || n < 1 || n > tfPosFx.Length || fxFloorHuse == null) return;
        var fx = fxFloorHuse.Transform;
        fx.LocalPosition = tfPosFx[n - 1].Position;
        Rt.Tweens.Kill(fx);
        fxFloorHuse.SetActive(true);
        fx.LocalScale = new Vector2(0.4f);
        Rt.Tweens.Sequence(fx)
            .Append(Rt.Tweens.Scale(fx, 1.3f, 0.35f).SetEase(Ease.OutQuad))
            .Append(Rt.Tweens.Scale(fx, 0f, 0.3f).SetEase(Ease.InQuad));
    }

    /// <summary>The pause button and the back key: a small panel to go on, start the level again or go home.</summary>
    public void Pause()
    {
        if (pausePanel == null || isWin || LoadMap.instance is { IsBusy: true }) return;
        pausePanel.SetActive(true);
        Rt.Time.TimeScale = 0f;
        var t = pausePanel.Transform;
        t.LocalScale = new Vector2(0.8f);
        Rt.Tweens.Scale(t, 1f, 0.2f).SetEase(Ease.OutBack).SetUnscaledTime();
    }

    public void Resume()
    {
        if (pausePanel == null) return;
        pausePanel.SetActive(false);
        Rt.Time.TimeScale = 1f;
    }

    public void Restart()
    {
        Resume();
        Hide(lost);
        Hide(win);
        InstanceObjLevel();
    }

    public void Home()
    {
        Resume();
        Next();
    }

    void IUpdatable.Update()
    {
        if (_framed != null && camera != null && camera.Aspect != _framedAspect && !_framed.IsDestroyed) Frame(_framed);
        if (!Rt.Input.BackReleased) return;
        if (IsPaused) Resume();
        else Pause();
    }

    private static void Hide(UIAnimation? panel)
    {
        if (panel == null) return;
        panel.Status = UIAnimStatus.IsHide;
        panel.GameObject.SetActive(false);
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var o in objects) o?.SetActive(active);
    }

    private static void Forget(GameManagerMiniGame owner)
    {
        if (ReferenceEquals(PerRuntime<GameManagerMiniGame>.Value, owner)) PerRuntime<GameManagerMiniGame>.Value = null;
    }
}
