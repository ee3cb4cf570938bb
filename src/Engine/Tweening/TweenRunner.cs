namespace Farm.Engine.Tweening;

/// <summary>Runs every tween once a frame.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    internal void Update(float dt, float unscaledDt)
    {
    }
}
