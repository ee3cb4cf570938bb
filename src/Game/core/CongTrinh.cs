namespace Farm.Game.Core;

/// <summary>A factory kind: its names and the levels of its first and second building.</summary>
public sealed record CongTrinh(string ten, string name, int capmo, int capmo2);
