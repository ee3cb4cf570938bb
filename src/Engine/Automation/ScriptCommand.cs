using Farm.Engine.Storage;

namespace Farm.Engine.Automation;

/// <summary>One checked script line, ready to run. Only the fields its kind uses are set.</summary>
public sealed record ScriptCommand(int Line, CommandKind Kind, string Source)
{
    public IReadOnlyList<Target> Targets { get; init; } = Array.Empty<Target>();

    /// <summary>Seconds for away, wait and hold; the factor for zoom.</summary>
    public double Number { get; init; }

    /// <summary>The frame count for frames, the scene index for expect-scene.</summary>
    public int Count { get; init; }

    public string Key { get; init; } = "";
    public StoreKind StoreKind { get; init; }
    public CompareOp Op { get; init; }
    public ScriptValue Value { get; init; }

    /// <summary>The text of expect-text and expect-notice, the file of screenshot.</summary>
    public string Text { get; init; } = "";

    /// <summary>expect-text with '~': the shown text need only contain <see cref="Text"/>.</summary>
    public bool Contains { get; init; }

    public DateTime Clock { get; init; }

    public Target Target => Targets[0];

    public bool IsExpect => Kind is CommandKind.Expect or CommandKind.ExpectExists or CommandKind.ExpectMissing
        or CommandKind.ExpectScene or CommandKind.ExpectText or CommandKind.ExpectShown or CommandKind.ExpectHidden
        or CommandKind.ExpectNotice;
}
