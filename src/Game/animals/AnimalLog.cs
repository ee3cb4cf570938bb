namespace Farm.Game.Animals;

/// <summary>The one line a damaged saved key of a pen or an animal leaves in the log, naming the key.</summary>
internal static class AnimalLog
{
    public static void Report(string key, string value, string fallback)
        => Console.Error.WriteLine($"saved key '{key}' holds {value}, which no pen can have; using {fallback}");
}
