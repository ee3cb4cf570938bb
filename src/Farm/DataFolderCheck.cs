namespace Farm;

/// <summary>
/// Whether a folder can hold the saved farm, judged before the game touches anything: it must be a folder (or a
/// path where one can be made), and files must be creatable in it. A full disk is not a fault here: the game then
/// plays from its save and says that it cannot save.
/// </summary>
public static class DataFolderCheck
{
    private const int NoSpace = 28; // ENOSPC

    /// <summary>Null when the folder can be used, else the reason it cannot.</summary>
    public static string? Problem(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"it is not a valid path ({e.Message})";
        }
        if (File.Exists(full)) return "it is a file, not a folder";

        // The nearest part of the path that exists must be a folder we may create in.
        var existing = full;
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"it lies under {existing}, which is a file";
            var parent = Path.GetDirectoryName(existing);
            if (parent == null) return "none of its parent folders exists";
            existing = parent;
        }
        var store = Path.Combine(full, "farm.db");
        if (Directory.Exists(store)) return $"{store} is a folder, where the saved farm's file belongs";
        return CanCreateIn(existing);
    }

    // Tried for real: permissions, read-only mounts, immutable folders and an administrator's rights all decide.
    private static string? CanCreateIn(string folder)
    {
        var probe = Path.Combine(folder, ".farm-write-test-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) == NoSpace)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"files cannot be created in {folder} ({e.Message})";
        }
        finally
        {
            try { if (File.Exists(probe)) File.Delete(probe); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
