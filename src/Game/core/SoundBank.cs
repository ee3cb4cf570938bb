using System.Diagnostics;
using Farm.Engine.Audio;
using Farm.Engine.Hosting;

namespace Farm.Game.Core;

/// <summary>
/// Every sound of the game, synthesized at start-up (there are no sound files): the farm's effects in the order of
/// its effect table, the ambient calls, and the two music loops. Built once, in parallel, then added to the
/// runtime's clip library by name.
/// </summary>
public sealed class SoundBank
{
    public const string Click = "click";
    public const string CuaCay = "cuacay";
    public const string ChatCay = "chatcay";
    public const string NoBom = "nobom";
    public const string Ga = "ga";
    public const string Bo = "bo";
    public const string Lon = "lon";
    public const string Cuu = "cuu";
    public const string NanCapCay = "nancapcay";
    public const string ThuHoach = "thuhoach";
    public const string LenLevel = "lenlevel";
    public const string Bakery = "bakery";
    public const string Popcorn = "popcorn";
    public const string Milk = "milk";
    public const string Oven = "oven";
    public const string Soup = "soup";
    public const string CarStart = "CarStart";
    public const string CarEnd = "CarEnd";
    public const string Duck = "Duck";
    public const string Bufalo = "bufalo";
    public const string Goat = "goat";
    public const string Coin = "coin";
    public const string Error = "error";

    public const string AmbientBirds = "ambient_birds";
    public const string AmbientBreeze = "ambient_breeze";
    public const string AmbientRooster = "ambient_rooster";
    public const string AmbientCuckoo = "ambient_cuckoo";

    public const string FarmMusic = "music_farm";
    public const string MinigameMusic = "music_minigame";

    /// <summary>The harvest sound plays at half the volume of the others.</summary>
    public const float ThuHoachVolume = 0.5f;

    public static float VolumeOf(string effect) => effect == ThuHoach ? ThuHoachVolume : 1f;

    /// <summary>
    /// How loud each kind of sound is heard at its loudest 400 ms, in LUFS: the interface quietest, rewards and
    /// animals above it, the level-up's fanfare on top; the work of tools, machines and the truck sits between.
    /// </summary>
    public const float InterfaceLufs = -24f;
    public const float ErrorLufs = -26f;
    public const float RewardLufs = -18f;

    /// <summary>The harvest comes in bursts (a sickle drag), so one harvest sits a little under the other rewards.</summary>
    public const float HarvestLufs = -20f;
    public const float AnimalLufs = -18f;
    public const float WorkLufs = -20f;
    public const float FanfareLufs = -14f;

    /// <summary>Ambient calls are made this loud, and their source plays them softer still, under the music.</summary>
    public const float AmbientLufs = -24f;

    /// <summary>No effect, at the volume it plays at, peaks above this: the rest of full scale is the music's.</summary>
    public const float EffectCeiling = 0.6f;

    /// <summary>The loudness an effect is heard at, at its loudest 400 ms.</summary>
    public static float LoudnessOf(string effect) => effect switch
    {
        Click or Coin => InterfaceLufs,
        Error => ErrorLufs,
        ThuHoach => HarvestLufs,
        NanCapCay or NoBom => RewardLufs,
        Ga or Bo or Lon or Cuu or Duck or Bufalo or Goat => AnimalLufs,
        LenLevel => FanfareLufs,
        _ => WorkLufs,
    };

    /// <summary>Effect names by their number in the farm's effect table (0 click … 20 goat, then the coin and the refusal).</summary>
    public static readonly IReadOnlyList<string> EffectNames = new[]
    {
        Click, CuaCay, ChatCay, NoBom, Ga, Bo, Lon, Cuu, NanCapCay, ThuHoach, LenLevel,
        Bakery, Popcorn, Milk, Oven, Soup, CarStart, CarEnd, Duck, Bufalo, Goat, Coin, Error,
    };

    public static readonly IReadOnlyList<string> AmbientNames = new[] { AmbientBirds, AmbientBreeze, AmbientRooster, AmbientCuckoo };

    private readonly Dictionary<string, AudioClip> _byName;

    private SoundBank(AudioClip[] effects, AudioClip[] ambient, AudioClip farmMusic, AudioClip minigameMusic, double buildMilliseconds)
    {
        Effects = effects;
        Ambient = ambient;
        FarmLoop = farmMusic;
        MinigameLoop = minigameMusic;
        BuildMilliseconds = buildMilliseconds;
        var all = new List<AudioClip>(effects.Length + ambient.Length + 2);
        all.AddRange(effects);
        all.AddRange(ambient);
        all.Add(farmMusic);
        all.Add(minigameMusic);
        All = all;
        _byName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in all) _byName.Add(clip.Name, clip);
    }

    /// <summary>Indexed as the farm's effect table.</summary>
    public IReadOnlyList<AudioClip> Effects { get; }

    public IReadOnlyList<AudioClip> Ambient { get; }
    public AudioClip FarmLoop { get; }
    public AudioClip MinigameLoop { get; }
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>Wall time the build took, for the start-up report.</summary>
    public double BuildMilliseconds { get; }

    public AudioClip this[string name]
        => _byName.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"no sound named '{name}'");

    /// <summary>
    /// Renders every sound, spread over the machine's cores. Each music loop is mixed straight into one buffer of its
    /// length: its parts keep only their notes, never a loop-long buffer of their own. The loops are clips made from
    /// their recipe: with <paramref name="musicAhead"/> they are made here, alongside the effects; without it, the
    /// first time something asks for their samples (the same samples), so a machine that plays nothing never makes
    /// them.
    /// </summary>
    public static SoundBank Build(bool musicAhead = true)
    {
        var watch = Stopwatch.StartNew();
        MemoryTrace.Mark("sound start");
        var effectCount = SoundEffects.Recipes.Length;
        var ambientCount = SoundAmbience.Recipes.Length;
        var farm = LoopClip(SoundMusic.Farm, FarmMusic);
        var game = LoopClip(SoundMusic.Game, MinigameMusic);
        var soundJobs = new List<Func<SynthBuffer>>();
        soundJobs.AddRange(SoundEffects.Recipes);
        soundJobs.AddRange(SoundAmbience.Recipes);
        var buffers = new SynthBuffer[soundJobs.Count];
        var effects = new AudioClip[effectCount];
        var ambient = new AudioClip[ambientCount];
        // The loops are the longest jobs, so they start first and the short effects fill in around them.
        Parallel.Invoke(
            () => { if (musicAhead) _ = farm.Pcm; },
            () => { if (musicAhead) _ = game.Pcm; },
            () =>
            {
                Parallel.For(0, buffers.Length, i => buffers[i] = soundJobs[i]());
                Parallel.For(0, effectCount, i => effects[i] = Level(buffers[i], EffectNames[i]).ToClip(EffectNames[i]));
                Parallel.For(0, ambientCount, i => ambient[i] = buffers[effectCount + i].Normalize(AmbientLufs, 0.9f).ToClip(AmbientNames[i]));
            });
        MemoryTrace.Mark("sound end");
        return new SoundBank(effects, ambient, farm, game, watch.Elapsed.TotalMilliseconds);
    }

    // A loop as a clip made from its recipe: its parts' notes rendered side by side, then mixed into the one loop.
    private static AudioClip LoopClip(SoundMusic.Loop loop, string name)
        => AudioClip.Deferred(name, SynthBuffer.LengthOf(loop.Seconds), () =>
        {
            var jobs = new List<Func<SynthPart>>(loop.Echoed.Length + loop.Dry.Length);
            jobs.AddRange(loop.Echoed);
            jobs.AddRange(loop.Dry);
            var parts = new SynthPart[jobs.Count];
            Parallel.For(0, parts.Length, i => parts[i] = jobs[i]());
            return AudioClip.ToPcm16(MixLoop(loop, parts).Samples);
        });

    // An effect is made as loud as its kind, allowing for the volume it is played at, so it is heard at its level.
    private static SynthBuffer Level(SynthBuffer effect, string name)
    {
        var volume = VolumeOf(name);
        var volumeDb = 20f * MathF.Log10(volume);
        return effect.Normalize(LoudnessOf(name) - volumeDb, MathF.Min(0.95f, EffectCeiling / volume));
    }

    // The echoed parts are mixed and echoed together, the dry ones added after; mastering half a minute of music is
    // plain passes over every sample, split over the cores too. The parts' notes are let go as soon as they are in.
    private static SynthBuffer MixLoop(SoundMusic.Loop loop, SynthPart[] parts)
    {
        const int chunks = 32;
        var mix = new SynthBuffer(loop.Seconds, loop: true);
        SynthPart.MixAll(mix, new ArraySegment<SynthPart>(parts, 0, loop.Echoed.Length));
        mix.Echo(loop.EchoDelay, loop.EchoFeedback, loop.EchoMix);
        SynthPart.MixAll(mix, new ArraySegment<SynthPart>(parts, loop.Echoed.Length, loop.Dry.Length));
        Array.Clear(parts);
        var length = mix.Length;
        var peaks = new float[chunks];
        Parallel.For(0, chunks, c =>
        {
            var from = (int)((long)length * c / chunks);
            peaks[c] = Synth.Peak(mix.Samples[from..(int)((long)length * (c + 1) / chunks)]);
        });
        var peak = 0f;
        for (var c = 0; c < chunks; c++) peak = MathF.Max(peak, peaks[c]);
        var gain = peak > 0f ? 0.85f / peak : 1f;
        Parallel.For(0, chunks, c =>
        {
            var from = (int)((long)length * c / chunks);
            var span = mix.Samples[from..(int)((long)length * (c + 1) / chunks)];
            Synth.Scale(span, gain);
            Synth.SoftLimit(span, 0.7f);
        });
        return mix;
    }

    /// <summary>Puts every sound into the runtime's clip library, where sources and the backend find it by name.</summary>
    public void AddTo(AudioSystem audio)
    {
        for (var i = 0; i < All.Count; i++) audio.AddClip(All[i]);
    }
}
