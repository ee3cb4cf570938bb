namespace Farm.Bench;

/// <summary>One benchmark of the harness; it reports its figures as name=value pairs.</summary>
public interface IBenchmark
{
    /// <summary>Runs and adds its figures to <paramref name="results"/>.</summary>
    void Run(BenchContext context, IList<KeyValuePair<string, double>> results);
}
