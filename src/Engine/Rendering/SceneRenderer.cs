namespace Farm.Engine.Rendering;

/// <summary>Builds the frame's sorted draw list from sprites and interface widgets and hands it to a backend.</summary>
public sealed class SceneRenderer
{
    internal SceneRenderer(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }
}
