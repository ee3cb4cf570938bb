namespace Farm.Engine.Input;

/// <summary>Routes every pointer to the interface first and to the map only when the interface did not take it.</summary>
public sealed class PointerRouter
{
    internal PointerRouter(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>Reads the input source and dispatches this frame's pointer events.</summary>
    internal void Process()
    {
    }
}
