namespace Farm.Engine.Automation;

/// <summary>
/// A fault of the script rather than of the game: an unknown command, a bad argument, a target that is not there
/// or cannot be touched. It stops the run with exit code 2.
/// </summary>
public sealed class ScriptError : Exception
{
    public ScriptError(string message) : base(message) { }
}
