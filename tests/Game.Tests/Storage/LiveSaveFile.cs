using Farm.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Farm.Game.Tests.Storage;

/// <summary>Reads the save file of a game running in another process, beside it, as a second reader would.</summary>
internal static class LiveSaveFile
{
    /// <summary>The integer the file (its log included) holds for <paramref name="key"/> now; null while missing or unreadable.</summary>
    public static int? Int(string dataDir, string key)
    {
        var file = Path.Combine(dataDir, SqliteStore.FileName);
        if (!File.Exists(file)) return null;
        try
        {
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = file,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString();
            using var connection = new SqliteConnection(cs);
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT value FROM kv WHERE key = $key";
            cmd.Parameters.AddWithValue("$key", key);
            return cmd.ExecuteScalar() is long v ? (int)v : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }
}
