using System.Diagnostics;

namespace Farm.Tests.Support;

/// <summary>
/// Real disk conditions for the saved state's tests: a small memory disk that can be filled or made read-only, and
/// files made unwritable in a way that holds even for an administrator (tests here may run as root, where file
/// permissions stop nothing). Tests that need what this machine cannot give skip with the reason.
/// </summary>
public static class DiskConditions
{
    private static readonly Lazy<string?> MountProblem = new(ProbeMount);

    /// <summary>Null when small disks can be mounted here, else why not.</summary>
    public static string? CannotMount => MountProblem.Value;

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Runs a tool; its exit code and what it printed.</summary>
    public static (int Code, string Output) Tool(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }

    private static string? ProbeMount()
    {
        if (!OperatingSystem.IsLinux()) return "memory disks are mounted with Linux's mount";
        if (!IsRoot) return "mounting a memory disk needs root";
        using var probe = SmallDisk.TryMount(64, out var problem);
        return probe == null ? problem : null;
    }

    /// <summary>
    /// Makes a file unwritable for real: the immutable flag under root (permissions do not stop root), read-only
    /// permissions otherwise. Null when it worked, else why not.
    /// </summary>
    public static string? MakeUnwritable(string path)
    {
        if (IsRoot)
        {
            var (code, output) = Tool("chattr", "+i", path);
            return code == 0 ? null : "chattr +i failed: " + output.Trim();
        }
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, File.GetAttributes(path) | FileAttributes.ReadOnly);
            return null;
        }
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        return null;
    }

    public static void MakeWritable(string path)
    {
        if (IsRoot) Tool("chattr", "-i", path);
        else if (OperatingSystem.IsWindows()) File.SetAttributes(path, File.GetAttributes(path) & ~FileAttributes.ReadOnly);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
    }
}

/// <summary>A memory disk of a few kilobytes mounted on a fresh folder, unmounted and removed on dispose.</summary>
public sealed class SmallDisk : IDisposable
{
    private readonly List<string> _fillers = new();

    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts a disk of <paramref name="kilobytes"/>; null with the reason when it cannot be done.</summary>
    public static SmallDisk? TryMount(int kilobytes, out string? problem)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "farm-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var (code, output) = DiskConditions.Tool("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            problem = "mount -t tmpfs failed: " + output.Trim();
            return null;
        }
        problem = null;
        return new SmallDisk(path);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes filler until the disk has no room left for a single block.</summary>
    public void Fill()
    {
        var block = new byte[4096];
        var filler = File("filler-" + _fillers.Count);
        _fillers.Add(filler);
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full: the disk took what it could.
        }
        // Whatever is left of a block goes too.
        try
        {
            while (true) stream.Write(block, 0, 1);
        }
        catch (IOException) { }
    }

    /// <summary>Deletes every filler: the disk has its room back.</summary>
    public void Free()
    {
        foreach (var f in _fillers) System.IO.File.Delete(f);
        _fillers.Clear();
    }

    /// <summary>Remounts the disk read-only or writable again, with its files.</summary>
    public void SetReadOnly(bool readOnly)
    {
        var (code, output) = DiskConditions.Tool("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path);
        if (code != 0) throw new InvalidOperationException("remount failed: " + output.Trim());
    }

    public void Dispose()
    {
        DiskConditions.Tool("umount", "-l", Path);
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
    }
}
