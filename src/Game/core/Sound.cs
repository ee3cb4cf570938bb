using System.Collections;
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Audio;
using Farm.Engine.Rendering;
using Farm.Engine.Routines;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Microsoft.Xna.Framework;

namespace Farm.Game.Core;

/// <summary>
/// The farm's sound: the background music, an ambient call every 7 to 13 seconds, the effects the farm asks for by
/// name, the settings panel with its music and effects toggles, and the exit dialog the back key opens.
/// </summary>
public sealed class Sound : Component, IUpdatable
{
    public const string MusicKey = "music";
    public const string SoundKey = "sound";

    public const float QuitDelay = 1.5f;
    public const int AmbientMinSeconds = 7;
    public const int AmbientMaxSeconds = 13;

    /// <summary>The state the settings panel plays as it opens.</summary>
    public const string OpenState = "btnSetting";

    public const string SettingButton = "btnSetting";

    public static Sound? instance { get => PerRuntime<Sound>.Value; set => PerRuntime<Sound>.Value = value; }

    public AudioSource? musicBG;
    public AudioSource? musicrandom;
    public AudioSource? soundFx;
    public AudioClip[] soundrandom = Array.Empty<AudioClip>();
    public AudioClip[] sound = Array.Empty<AudioClip>();
    public Image? btnMusic;
    public Image? btnSound;
    public Sprite? onMusic, offMusic, onSound, offSound;
    public bool check;
    public GameObject? dialogthoatgame;

    /// <summary>The settings panel: its animator plays <see cref="OpenState"/>, its children are the toggles.</summary>
    public Animator? settingPanel;

    /// <summary>How far the music steps back under the level-up's fanfare.</summary>
    public const float DuckGain = 0.65f;

    public const float DuckDownSeconds = 0.06f;
    public const float DuckUpSeconds = 0.8f;

    // How often each ambient call comes, in the order of the ambient clips (birds, breeze, rooster, cuckoo): the
    // rooster crows now and then, not every other minute.
    // Made with the sound object: a static array would be made at its first use, during play.
    private readonly int[] _ambientWeights = { 4, 4, 1, 3 };

    private readonly Random _random = new();
    private double _duckUntil = double.NegativeInfinity;
    private float _musicVolume = 1f;
    private float _duck = 1f;
    private int _lastAmbient = -1;

    // Every wait the ambient loop can pick, made once so that no later call allocates one.
    private readonly WaitSeconds[] _ambientWaits = new WaitSeconds[AmbientMaxSeconds - AmbientMinSeconds + 1];
    private bool _clipsReady;
    private bool _leaving;
    private bool _keepCameraLock;

    /// <summary>The exit dialog is shown (the farewell panel counts).</summary>
    public bool IsExitDialogShown => dialogthoatgame != null && dialogthoatgame.ActiveSelf;

    /// <summary>After "thoat": the farewell panel is up and the app is about to close.</summary>
    public bool IsLeaving => _leaving;

    private bool TutorialRunning => MapTap.TutorialRunning(Rt);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        var store = Rt.Store;
        if (store.GetInt(MusicKey) != 1)
        {
            SetPicture(btnMusic, offMusic);
            FlipMute(musicBG);
            FlipMute(musicrandom);
        }
        if (store.GetInt(SoundKey) != 1)
        {
            SetPicture(btnSound, offSound);
            FlipMute(soundFx);
        }
        for (var i = 0; i < _ambientWaits.Length; i++) _ambientWaits[i] = Wait.Seconds(AmbientMinSeconds + i);
        if (musicBG != null) _musicVolume = musicBG.Volume;
        BindSettingButton(this);
        TryTakeClips();
        StartRoutine(AmbientLoop());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void IUpdatable.Update()
    {
        if (!_clipsReady) TryTakeClips();
        DuckMusic();
        if (Rt.Input.BackReleased) OnBack();
    }

    /// <summary>The share of its volume the music plays at now: 1, or less under the fanfare.</summary>
    public float MusicDuck => _duck;

    private void DuckMusic()
    {
        if (musicBG == null) return;
        var time = Rt.Time;
        var dt = time.UnscaledDeltaTime;
        var target = time.UnscaledTimeSinceStart < _duckUntil ? DuckGain : 1f;
        if (_duck == target) return;
        var rate = (1f - DuckGain) / (target < _duck ? DuckDownSeconds : DuckUpSeconds);
        _duck = target < _duck ? MathF.Max(target, _duck - rate * dt) : MathF.Min(target, _duck + rate * dt);
        musicBG.Volume = _musicVolume * _duck;
    }

    public void click() => Play(0);
    public void cuacay() => Play(1);
    public void chatcay() => Play(2);
    public void nobom() => Play(3);
    public void ga() => Play(4);
    public void bo() => Play(5);
    public void lon() => Play(6);
    public void cuu() => Play(7);
    public void nancapcay() => Play(8);
    public void thuhoach() => Play(9, SoundBank.ThuHoachVolume);
    public void lenlevel()
    {
        Play(10);
        // The music steps back while the fanfare plays, so the two together stay under full scale.
        if (musicBG != null && (uint)10 < (uint)sound.Length)
            _duckUntil = Rt.Time.UnscaledTimeSinceStart + sound[10].LengthSeconds;
    }
    public void bakery() => Play(11);
    public void popcorn() => Play(12);
    public void milk() => Play(13);
    public void oven() => Play(14);
    public void soup() => Play(15);
    public void CarStart() => Play(16);
    public void CarEnd() => Play(17);
    public void Duck() => Play(18);
    public void bufalo() => Play(19);
    public void goat() => Play(20);

    /// <summary>Gold or diamonds change hands: a sale, a payment.</summary>
    public void coin() => Play(21);

    /// <summary>The farm says no: too few diamonds, no room there.</summary>
    public void error() => Play(22);

    /// <summary>An effect by its name in the sound bank ("click", "thuhoach"...); an unknown name plays nothing.</summary>
    public void Play(string name)
    {
        var names = SoundBank.EffectNames;
        for (var i = 0; i < names.Count; i++)
        {
            if (!string.Equals(names[i], name, StringComparison.Ordinal)) continue;
            Play(i, SoundBank.VolumeOf(name));
            return;
        }
    }

    public void batSetting()
    {
        if (TutorialRunning) return;
        if (check) CloseSettings();
        else
        {
            if (settingPanel != null)
            {
                settingPanel.Enabled = true;
                settingPanel.Play(OpenState, 0f);
            }
            check = true;
        }
        click();
    }

    public void battatBgMusic()
    {
        var on = Rt.Store.GetInt(MusicKey) != 1;
        Rt.Store.SetInt(MusicKey, on ? 1 : 0);
        SetPicture(btnMusic, on ? onMusic : offMusic);
        FlipMute(musicBG);
        FlipMute(musicrandom);
        click();
    }

    public void battatSound()
    {
        var on = Rt.Store.GetInt(SoundKey) != 1;
        Rt.Store.SetInt(SoundKey, on ? 1 : 0);
        SetPicture(btnSound, on ? onSound : offSound);
        FlipMute(soundFx);
        click();
    }

    public void modialogThoat()
    {
        if (dialogthoatgame == null || _leaving) return;
        // In the tutorial the dialogs under this one stay open, and so does the lock one of them holds.
        if (!IsExitDialogShown) _keepCameraLock = TutorialRunning && MainCamera.instance is { camLock: true };
        MainCamera.instance?.lockCam();
        dialogthoatgame.SetActive(true);
    }

    public void thoat()
    {
        if (dialogthoatgame == null || _leaving) return;
        _leaving = true;
        var dialog = dialogthoatgame.Transform;
        if (dialog.ChildCount > 2)
        {
            // The question is answered: only the farewell stays up.
            dialog.GetChild(1).GameObject.SetActive(false);
            dialog.GetChild(2).GameObject.SetActive(true);
        }
        StartRoutine(QuitLater());
    }

    public void dong()
    {
        if (_leaving) return;
        if (!_keepCameraLock) MainCamera.instance?.unLockCam();
        _keepCameraLock = false;
        dialogthoatgame?.SetActive(false);
    }

    // On a desktop, Escape backs out of whatever is open before it asks to leave; the tutorial keeps its dialogs.
    private void OnBack()
    {
        if (IsExitDialogShown) return;
        if (!TutorialRunning)
        {
            if (check)
            {
                batSetting();
                return;
            }
            if (OpenDialogs.CloseTopmost()) return;
        }
        modialogThoat();
    }

    private void CloseSettings()
    {
        check = false;
        if (settingPanel == null) return;
        settingPanel.Enabled = false;
        var panel = settingPanel.Transform;
        for (var i = 0; i < 3 && i < panel.ChildCount; i++)
        {
            // A toggle still springing back from its press would grow out again.
            var toggle = panel.GetChild(i);
            Rt.Tweens.Kill(toggle);
            toggle.LocalScale = Vector2.Zero;
        }
    }

    private void Play(int index, float volume = 1f)
    {
        if (soundFx == null || (uint)index >= (uint)sound.Length) return;
        soundFx.PlayOneShot(sound[index], volume);
    }

    private IEnumerator AmbientLoop()
    {
        while (true)
        {
            yield return _ambientWaits[_random.Next(_ambientWaits.Length)];
            if (musicrandom != null && soundrandom.Length > 0)
                musicrandom.PlayOneShot(soundrandom[NextAmbient()]);
        }
    }

    // A weighted pick that never plays the same call twice running.
    private int NextAmbient()
    {
        var count = soundrandom.Length;
        if (count == 1) return 0;
        var total = 0;
        for (var i = 0; i < count; i++)
            if (i != _lastAmbient) total += AmbientWeight(i);
        var pick = _random.Next(total);
        for (var i = 0; i < count; i++)
        {
            if (i == _lastAmbient) continue;
            pick -= AmbientWeight(i);
            if (pick < 0) return _lastAmbient = i;
        }
        return _lastAmbient = count - 1;
    }

    private int AmbientWeight(int i) => i < _ambientWeights.Length ? _ambientWeights[i] : 1;

    private IEnumerator QuitLater()
    {
        yield return Wait.RealSeconds(QuitDelay);
        Rt.Store.Commit();
        Rt.Device.Quit();
    }

    private void TryTakeClips()
    {
        if (!SoundLibrary.TryGet(out var bank)) return;
        _clipsReady = true;
        if (Rt.Audio.FindClip(SoundBank.Click) == null) bank.AddTo(Rt.Audio);
        sound = ToArray(bank.Effects);
        soundrandom = ToArray(bank.Ambient);
        if (musicBG == null) return;
        musicBG.Clip = bank.FarmLoop;
        musicBG.Loop = true;
        musicBG.Play();
    }

    // The HUD owns the settings button; the panel answers it.
    private static void BindSettingButton(Sound sound)
        => GameObject.FindActive(SettingButton)?.GetComponent<Button>()?.OnClick.AddListener(sound.batSetting);

    private static AudioClip[] ToArray(IReadOnlyList<AudioClip> clips)
    {
        var array = new AudioClip[clips.Count];
        for (var i = 0; i < array.Length; i++) array[i] = clips[i];
        return array;
    }

    private static void FlipMute(AudioSource? source)
    {
        if (source != null) source.Mute = !source.Mute;
    }

    private static void SetPicture(Image? image, Sprite? sprite)
    {
        if (image != null && sprite != null) image.Sprite = sprite;
    }
}
