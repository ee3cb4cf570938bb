namespace Farm;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public string? Script { get; init; }
    public bool Headless { get; init; }
    public string? DataDir { get; init; }
    public string? Language { get; init; }
    public DateTime? Clock { get; init; }
    public bool KeepGoing { get; init; }

    /// <summary>Run this many frames and exit, instead of playing until the game quits.</summary>
    public long? Frames { get; init; }

    public bool Help { get; init; }

    /// <summary>Parse the pictures' emoji ahead into the art folder, then exit: the build's last step.</summary>
    public bool CompileArt { get; init; }
}
