namespace Farm.Engine.Storage;

/// <summary>
/// The opened store and, when the file found could not be read, where it was moved and why. The game tells the
/// player when <see cref="DamagedMovedTo"/> is set.
/// </summary>
public readonly record struct StoreOpenResult(SqliteStore Store, string? DamagedMovedTo, string? Damage);
