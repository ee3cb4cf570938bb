using System.Globalization;

namespace Farm.Bench;

/// <summary>Prints a figure with the goal it is held to and whether it meets it, as a comment line beside the figures.</summary>
internal static class Goals
{
    public static void Print(string name, double value, string goal, bool met)
        => Console.WriteLine($"# {name}={value.ToString("0.###", CultureInfo.InvariantCulture)}  goal {goal}: {(met ? "met" : "MISSED")}");
}
