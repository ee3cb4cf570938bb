namespace Farm.Engine.Scenes;

/// <summary>
/// Scenes by build index. A scene is built in code by its registered builder; loading replaces the active scene,
/// destroying every object in it except those moved to the surviving scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build, string? Pictures)> _builders = new();
    private readonly List<SceneLoad> _loads = new();

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, -1, "DontDestroyOnLoad") { IsLive = true };
        Active = new Scene(runtime, -2, "Empty") { IsLive = true };
    }

    /// <summary>The scene that holds objects surviving scene loads.</summary>
    public Scene Persistent { get; }

    public Scene Active { get; private set; }

    /// <summary>Raised after a new scene became active, with its index.</summary>
    public event Action<Scene>? SceneActivated;

    internal Scene? Building { get; private set; }

    internal Scene SceneForNewObjects => Building ?? Active;

    public bool IsLoading => _loads.Count > 0;

    /// <summary>
    /// <paramref name="pictures"/>: the catalogue's set loaded on demand the scene draws, or null. The scene opens only
    /// once the set is bound, and the set is let go when another scene replaces it.
    /// </summary>
    public void Register(int index, string name, Action<Scene> build, string? pictures = null) => _builders[index] = (name, build, pictures);

    /// <summary>The set loaded on demand scene <paramref name="index"/> draws, or null.</summary>
    public string? PicturesOf(int index) => _builders.TryGetValue(index, out var b) ? b.Pictures : null;

    public bool HasScene(int index) => _builders.ContainsKey(index);

    /// <summary>Replaces the active scene at the end of the frame.</summary>
    public SceneLoad LoadScene(int index) => LoadSceneAsync(index);

    /// <summary>Starts a load that finishes on a later frame; <see cref="SceneLoad.AllowSceneActivation"/> may hold it back.</summary>
    public SceneLoad LoadSceneAsync(int index)
    {
        if (!_builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene with index {index}");
        var load = new SceneLoad(index);
        // Its pictures are made while the switch runs, so the scene rarely has to wait for them.
        if (PicturesOf(index) is { } set) _runtime.PictureSets.Want(set);
        _loads.Add(load);
        return load;
    }

    /// <summary>Builds and activates a scene at once, for hosts and tests that need it before the first frame.</summary>
    public Scene LoadSceneNow(int index)
    {
        var load = new SceneLoad(index);
        if (PicturesOf(index) is { } set) _runtime.PictureSets.WantNow(set);
        Build(load);
        Activate(load);
        return Active;
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>The first active object with that name: the active scene first, then the surviving objects.</summary>
    public GameObject? FindActive(string name) => Active.FindActive(name) ?? Persistent.FindActive(name);

    /// <summary>Moves loads on by one step; runs once a frame at the frame's fixed point.</summary>
    internal void Advance()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.Built == null)
            {
                // A load builds on the frame after it was asked for, as a background load does.
                if (load.FramesWaited++ == 0) { load.Progress = 0.1f; continue; }
                Build(load);
            }
            // A scene never shows without its pictures: it stays built and waits for them, behind the switch's overlay.
            if (load.AllowSceneActivation && PicturesReady(load.Index))
            {
                Activate(load);
                _loads.RemoveAt(i);
                i--;
            }
        }
    }

    private void Build(SceneLoad load)
    {
        var (name, build, _) = _builders[load.Index];
        var scene = new Scene(_runtime, load.Index, name);
        Building = scene;
        try { build(scene); }
        finally { Building = null; }
        load.Built = scene;
        load.Progress = 0.9f;
    }

    private bool PicturesReady(int index) => PicturesOf(index) is not { } set || _runtime.PictureSets.Want(set);

    private void Activate(SceneLoad load)
    {
        var old = Active;
        old.Unload();
        Active = load.Built!;
        Active.Activate();
        load.Progress = 1f;
        load.IsDone = true;
        // The old scene's own pictures go with it, unless the new one draws them too.
        if (PicturesOf(old.Index) is { } gone && gone != PicturesOf(Active.Index)) _runtime.PictureSets.Release(gone);
        SceneActivated?.Invoke(Active);
    }
}
