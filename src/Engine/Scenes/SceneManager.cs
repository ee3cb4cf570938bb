namespace Farm.Engine.Scenes;

/// <summary>
/// Scenes by build index. A scene is built in code by its registered builder; loading replaces the active scene,
/// destroying every object in it except those moved to the surviving scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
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

    public void Register(int index, string name, Action<Scene> build) => _builders[index] = (name, build);

    public bool HasScene(int index) => _builders.ContainsKey(index);

    /// <summary>Replaces the active scene at the end of the frame.</summary>
    public SceneLoad LoadScene(int index) => LoadSceneAsync(index);

    /// <summary>Starts a load that finishes on a later frame; <see cref="SceneLoad.AllowSceneActivation"/> may hold it back.</summary>
    public SceneLoad LoadSceneAsync(int index)
    {
        if (!_builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene with index {index}");
        var load = new SceneLoad(index);
        _loads.Add(load);
        return load;
    }

    /// <summary>Builds and activates a scene at once, for hosts and tests that need it before the first frame.</summary>
    public Scene LoadSceneNow(int index)
    {
        var load = new SceneLoad(index);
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
            if (load.AllowSceneActivation)
            {
                Activate(load);
                _loads.RemoveAt(i);
                i--;
            }
        }
    }

    private void Build(SceneLoad load)
    {
        var (name, build) = _builders[load.Index];
        var scene = new Scene(_runtime, load.Index, name);
        Building = scene;
        try { build(scene); }
        finally { Building = null; }
        load.Built = scene;
        load.Progress = 0.9f;
    }

    private void Activate(SceneLoad load)
    {
        var old = Active;
        old.Unload();
        Active = load.Built!;
        Active.Activate();
        load.Progress = 1f;
        load.IsDone = true;
        SceneActivated?.Invoke(Active);
    }
}
