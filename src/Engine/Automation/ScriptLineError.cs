namespace Farm.Engine.Automation;

/// <summary>A script error tied to the line it happened on.</summary>
public sealed class ScriptLineError : Exception
{
    public ScriptLineError(int line, string source, string reason)
        : base($"line {line}: {source}: {reason}")
    {
        Line = line;
        CommandText = source;
        Reason = reason;
    }

    public int Line { get; }
    /// <summary>The command as written, for the failure line.</summary>
    public string CommandText { get; }
    public string Reason { get; }
}
