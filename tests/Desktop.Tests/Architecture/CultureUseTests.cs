/*
 * Runs the culture rules over the compiled code of four assemblies and fails with a list of the
 * offending calls. CalledMembers.In supplies each method's calls and CultureRules.Problems judges
 * them. Because a rule that matches nothing would also pass, a second test runs the same two steps
 * over the small methods of Faulty and Sound in this test assembly. A new rule therefore needs an
 * example in Faulty, and an allowed form that resembles it one in Sound.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Farm.Engine;
using Farm.Engine.Desktop;
using Farm.Game;

namespace Farm.Desktop.Tests.Architecture;

/// <summary>
/// No code of ours writes or reads a number, a date or a cased text by the system's regional settings: every such
/// text goes through the machine's one invariant form (<see cref="MachineText"/>), or is the player's, built by the
/// game's own language rule.
/// </summary>
public sealed class CultureUseTests
{
    /// <summary>
    /// Each assembly is named through a type it contains, so renaming an assembly needs no change
    /// here.
    /// </summary>
    public static TheoryData<string> OurAssemblies => new()
    {
        typeof(MachineText).Assembly.GetName().Name!,
        typeof(FarmApp).Assembly.GetName().Name!,
        typeof(DesktopHost).Assembly.GetName().Name!,
        typeof(FarmProgram).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(OurAssemblies))]
    public void No_method_formats_parses_compares_or_cases_by_the_system_culture(string assembly)
    {
        var problems = new List<string>();
        // Problems are gathered from all methods before the assertion, so one run reports them
        // all; Distinct folds repeated calls within a method into one line.
        foreach (var (_, calls) in CalledMembers.In(Assembly.Load(assembly)))
            problems.AddRange(CultureRules.Problems(calls));
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    // What the check must catch, compiled here the way the game's code would be.
    private static class Faulty
    {
        public static string Interpolated(float x) => $"M {x} 0";
        public static string Joined(double x) => "x" + x;
        /// <summary>
        /// An int is reported here because a format is passed; without one, Int32's ToString is
        /// accepted.
        /// </summary>
        public static string Padded(int x) => x.ToString("D3");
        public static double Read(string s) => double.Parse(s);
        public static bool ReadInt(string s) => int.TryParse(s, out _);
        public static string Lower(string s) => s.ToLower();
        public static bool Starts(string s) => s.StartsWith("odat");
        public static string Built(float x) => new StringBuilder().Append(x).ToString();
        public static string Formatted(float x) => string.Format("{0}", x);
        public static int Converted(string s) => Convert.ToInt32(s);
        public static NumberFormatInfo Asked() => CultureInfo.CurrentCulture.NumberFormat;
        /// <summary>
        /// The omitted provider is an optional argument the compiler fills with null, so this is
        /// caught by NullLast and not by a missing parameter.
        /// </summary>
        public static bool IntoSpan(float x, Span<char> into) => x.TryFormat(into, out _);
        public static string NoCulture(double x) => x.ToString("0.0", null);
        public static void Sorted(List<string> keys) => keys.Sort();
        /// <summary>
        /// Found through the second type argument of OrderBy, the key type, being a string.
        /// </summary>
        public static string[] Ordered(string[] keys) => keys.OrderBy(k => k).ToArray();
        public static object Kept() => new SortedDictionary<string, int>();
    }

    // The same texts written the machine's way.
    private static class Sound
    {
        public static string Interpolated(float x) => MachineText.Format($"M {x} 0");
        /// <summary>
        /// The provider goes to the handler's constructor, which clears the parts appended after
        /// it.
        /// </summary>
        public static string Created(float x) => string.Create(CultureInfo.InvariantCulture, $"M {x} 0");
        public static string Joined(double x) => "x" + MachineText.Of(x);
        /// <summary>
        /// Passes without a culture because Int32 is not among the culture-shaped types.
        /// </summary>
        public static string Counted(int x) => "odat" + x + $" {x}";
        public static string Padded(int x) => MachineText.Of(x, "D3");
        public static bool Read(string s) => MachineText.TryDouble(s, out _);
        public static string Lower(string s) => s.ToLowerInvariant();
        /// <summary>
        /// IndexOf with a char is accepted: the rule looks only at a first parameter that is a
        /// string.
        /// </summary>
        public static bool Starts(string s) => s.StartsWith("odat", StringComparison.Ordinal) && s.IndexOf('x') < 0;
        public static string Built(float x) => MachineText.Append(new StringBuilder(), x).ToString();
        public static string Labelled(string s) => $"no picture named '{s}'";
        public static bool IntoSpan(float x, Span<char> into) => x.TryFormat(into, out _, default, MachineText.Culture);
        /// <summary>
        /// A null as last argument counts only where the last parameter is a format provider; here
        /// it is a string.
        /// </summary>
        public static string Nothing(string? s) => string.Concat(s, null);
        public static void Sorted(List<string> keys) => keys.Sort(StringComparer.Ordinal);
        public static string[] Ordered(string[] keys) => keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
        /// <summary>
        /// The same OrderBy as in Faulty, but the key type is an int.
        /// </summary>
        public static int[] Numbers(int[] values) => values.OrderBy(v => v).ToArray();
        public static object Kept() => new SortedDictionary<string, int>(StringComparer.Ordinal);
    }

    [Fact]
    public void The_check_finds_each_kind_of_fault_and_passes_the_invariant_forms()
    {
        var all = CalledMembers.In(typeof(CultureUseTests).Assembly).ToList();
        // Nested type names have "+" in both FullName and the decoded caller, so the two match.
        string[] Found(Type holder, string method)
            => all.Where(m => m.Caller == holder.FullName + "." + method).SelectMany(m => CultureRules.Problems(m.Calls)).ToArray();

        // Examples are found by reflection, so a new public static method in either class is
        // checked without being listed.
        foreach (var method in typeof(Faulty).GetMethods(BindingFlags.Public | BindingFlags.Static))
            Assert.True(Found(typeof(Faulty), method.Name).Length > 0, $"{method.Name} was not reported");
        foreach (var method in typeof(Sound).GetMethods(BindingFlags.Public | BindingFlags.Static))
            Assert.True(Found(typeof(Sound), method.Name).Length == 0, string.Join("\n", Found(typeof(Sound), method.Name)));
    }
}
