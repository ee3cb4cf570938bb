namespace Farm.Bench;

/// <summary>What every benchmark may use: a scratch folder and the command-line filter.</summary>
public sealed class BenchContext
{
    public BenchContext(string scratch, string? filter)
    {
        Scratch = scratch;
        Filter = filter;
    }

    public string Scratch { get; }
    public string? Filter { get; }

    public string NewFolder(string name)
    {
        var dir = Path.Combine(Scratch, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
