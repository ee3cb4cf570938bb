namespace Farm.Engine.Automation;

/// <summary>How a run of the program ends.</summary>
public static class ExitCodes
{
    public const int Passed = 0;

    /// <summary>At least one expect did not hold.</summary>
    public const int Failed = 1;

    /// <summary>A fault of the script (or of the command line): unknown command, bad argument, untouchable target.</summary>
    public const int ScriptError = 2;

    /// <summary>The game itself threw while a script ran it; the exception is printed.</summary>
    public const int GameCrashed = 3;

    /// <summary>A play run (no script) closed with changes it could not save (a line says so).</summary>
    public const int NotSaved = 4;
}
