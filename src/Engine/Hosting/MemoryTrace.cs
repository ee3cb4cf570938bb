namespace Farm.Engine.Hosting;

/// <summary>
/// With FARM_MEMORY_TRACE=1 in the environment, the start-up's stages (sounds made, pictures drawn or read, pages
/// uploaded) print the process's resident memory and what the garbage collector has committed to standard error, so
/// the moment and the owner of a memory peak can be told apart. Otherwise each mark costs one test of a flag.
/// </summary>
public static class MemoryTrace
{
    public const string Variable = "FARM_MEMORY_TRACE";

    public static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";

    private static readonly DateTime s_start = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public static void Mark(string stage)
    {
        if (!Enabled) return;
        Console.Error.WriteLine(Line(stage));
    }

    /// <summary>"memory MS rss MB gc MB STAGE": milliseconds since the process started, then megabytes.</summary>
    public static string Line(string stage)
        => "memory " + MachineText.Of((DateTime.UtcNow - s_start).TotalMilliseconds, "0")
           + " rss " + MachineText.Of(ResidentMegabytes("VmRSS:"), "0")
           + " gc " + MachineText.Of(GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, "0") + " " + stage;

    /// <summary>A figure of /proc/self/status in megabytes (VmRSS:, VmHWM:), or -1 where there is none.</summary>
    public static double ResidentMegabytes(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return double.Parse(line[field.Length..].Trim().Split(' ')[0], MachineText.Culture) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return -1;
    }
}
