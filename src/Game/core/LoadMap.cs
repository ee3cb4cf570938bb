using System.Collections;
using System.Globalization;
using Farm.Engine;
using Farm.Engine.Routines;
using Farm.Engine.Scenes;
using Farm.Engine.UI;

namespace Farm.Game.Core;

/// <summary>
/// The loading screen's keeper. It lives from launch to exit and makes every scene switch behind its overlay
/// (child 0) with a progress bar and a percentage. The first launch of a device opens the minigame scene; every
/// later launch opens the farm.
/// </summary>
public sealed class LoadMap : Component, IUpdatable
{
    public const string FirstOpenKey = "firstOpen";

    private static readonly string[] s_percent = BuildPercentTexts();

    public static LoadMap? instance { get => PerRuntime<LoadMap>.Value; set => PerRuntime<LoadMap>.Value = value; }

    /// <summary>The percentage text.</summary>
    public Text text = null!;

    /// <summary>The progress bar: a horizontally filled image.</summary>
    public Image img = null!;

    /// <summary>Seconds the first load takes, whatever the scene's own load time.</summary>
    public float time = 3f;

    /// <summary>The percentage counted by the first load.</summary>
    public int temp;

    /// <summary>The line under the bar that says what is loading.</summary>
    public Text? tip;

    private SceneLoad? _load;
    private float _shownProgress = -1f;

    /// <summary>True from the moment a switch is asked for until its overlay is hidden.</summary>
    public bool IsBusy { get; private set; }

    private GameObject Overlay => Transform.GetChild(0).GameObject;

    protected override void Awake()
    {
        instance = this;
        Rt.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        var store = Rt.Store;
        if (store.HasKey(FirstOpenKey)) FirstLoad(GameScenes.Farm);
        else
        {
            store.SetInt(FirstOpenKey, 1);
            FirstLoad(GameScenes.Minigame);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Switches to scene <paramref name="id"/> (1 farm, 2 minigame) behind the overlay.</summary>
    public void Load(int id)
    {
        if (_load != null) return;
        IsBusy = true;
        ShowWhatLoads(id);
        img.FillAmount = 0f;
        Overlay.SetActive(true);
        text.Value = s_percent[0];
        _shownProgress = 0f;
        StartRoutine(LoadNextFrame(id));
    }

    private void FirstLoad(int id)
    {
        IsBusy = true;
        ShowWhatLoads(id);
        Overlay.SetActive(true);
        img.FillAmount = 0f;
        Rt.Tweens.Fill(img, 1f, time).SetEase(Farm.Engine.Tweening.Ease.Linear);
        StartRoutine(CountFirstLoad(id));
    }

    private IEnumerator CountFirstLoad(int id)
    {
        var load = Rt.Scenes.LoadSceneAsync(id);
        load.AllowSceneActivation = false;
        var step = Wait.Seconds(time / 100f);
        for (temp = 0; temp < 100;)
        {
            temp++;
            text.Value = s_percent[temp];
            yield return step;
        }
        // A first launch may still be drawing the pictures; the farm must not appear without them.
        while (Rt.PicturesPending) yield return null;
        load.AllowSceneActivation = true;
        while (!load.IsDone) yield return null;
        Overlay.SetActive(false);
        IsBusy = false;
    }

    private IEnumerator LoadNextFrame(int id)
    {
        yield return null;
        _load = Rt.Scenes.LoadSceneAsync(id);
    }

    public void Update()
    {
        if (_load == null) return;
        var progress = _load.Progress;
        if (progress != _shownProgress)
        {
            _shownProgress = progress;
            img.FillAmount = progress;
            // The percentage is the progress in a real number's default decimal form, as "90%".
            text.Value = (progress * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (!_load.IsDone) return;
        _load = null;
        Overlay.SetActive(false);
        IsBusy = false;
    }

    /// <summary>What the loading screen says while scene <paramref name="id"/> loads, in the device's language.</summary>
    public static string LoadingText(int id) => id == GameScenes.Minigame
        ? Lang.T("Đang tải trò chơi nhỏ…", "Loading the minigame…")
        : Lang.T("Đang tải nông trại…", "Loading the farm…");

    private void ShowWhatLoads(int id)
    {
        if (tip != null) tip.Value = LoadingText(id);
    }

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
