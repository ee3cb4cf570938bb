namespace Farm.Game.Tests;

/// <summary>
/// Tests that take over something the whole process shares (the console's error stream, which the game writes its
/// log lines to) join this collection: it runs on its own, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "takes over the process console";
}
