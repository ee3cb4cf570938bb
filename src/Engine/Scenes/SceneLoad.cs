namespace Farm.Engine.Scenes;

/// <summary>
/// A scene load in flight. With <see cref="AllowSceneActivation"/> false the scene is built but held at 0.9
/// progress until activation is allowed; then it replaces the active scene and the load is done.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) => Index = index;

    public int Index { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    internal Scene? Built { get; set; }
    internal int FramesWaited { get; set; }
}
