using System.Globalization;
using System.Reflection;
using Farm.Bench;

// Runs every benchmark of this assembly (or those whose type name contains the first argument) and ends with one
// name=value line per figure, so scripts can read the last lines.
var filter = args.Length > 0 ? args[0] : null;
var scratch = Path.Combine(Path.GetTempPath(), "farm-bench-" + Environment.ProcessId);
Directory.CreateDirectory(scratch);
var context = new BenchContext(scratch, filter);
var results = new List<KeyValuePair<string, double>>();
var failed = false;
var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .OrderBy(t => t.Name, StringComparer.Ordinal)
    .ToList();
// A whole type name picks that benchmark alone; a part of one picks every benchmark whose name holds it.
var exact = all.Where(t => string.Equals(t.Name, filter, StringComparison.OrdinalIgnoreCase)).ToList();
var benches = exact.Count > 0 ? exact : all.Where(t => filter == null || t.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();
foreach (var type in benches)
{
    Console.WriteLine($"# {type.Name}");
    try
    {
        ((IBenchmark)Activator.CreateInstance(type)!).Run(context, results);
    }
    catch (Exception e)
    {
        failed = true;
        Console.WriteLine($"# {type.Name} failed: {e.Message}");
    }
}
try { Directory.Delete(scratch, true); } catch (IOException) { }
foreach (var (name, value) in results)
    Console.WriteLine($"{name}={value.ToString("0.###", CultureInfo.InvariantCulture)}");
return failed ? 1 : 0;
