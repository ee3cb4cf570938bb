namespace Farm.Engine.Storage;

/// <summary>
/// The opened store and what opening it found. When the file could not be read at all, <see cref="DamagedMovedTo"/>
/// says where it was moved and why, and the store starts empty. When it held values it could not read as stored or
/// its log was damaged, <see cref="KeptAsideAs"/> names the untouched original while the store goes on with
/// everything that could be read. The game tells the player of both.
/// </summary>
public readonly record struct StoreOpenResult(SqliteStore Store, string? DamagedMovedTo, string? Damage)
{
    /// <summary>Where the original files went after a salvage; null when nothing was set aside (or could not be).</summary>
    public string? KeptAsideAs { get; init; }

    /// <summary>One line per saved value that was mended on reading; null when none was.</summary>
    public IReadOnlyList<string>? Repairs { get; init; }

    /// <summary>What was wrong with the write-ahead log, whose later part was lost; null when it was sound.</summary>
    public string? LogDamage { get; init; }
}
