using System.Globalization;
using Farm.Engine.Storage;

namespace Farm.Engine.Tests.Storage;

/// <summary>
/// The test assembly's entry point. Under the test runner it is never called; the kill test starts this assembly
/// as a child process that commits frames until it is killed.
/// </summary>
public static class StoreWriterProgram
{
    public const string Command = "store-writer";
    public const int KeysPerKind = 20;

    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] != Command) return 2;
        var first = int.Parse(args[2], CultureInfo.InvariantCulture);
        using var store = SqliteStore.Open(args[1]).Store;
        // Bounded so that a child the test failed to kill still ends by itself.
        for (var frame = first; frame < first + 1_000_000; frame++)
        {
            WriteFrame(store, frame);
            store.Commit();
            if (store.LastCommitError != null) return 3;
            Console.Out.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }

    public static string IntKey(int i) => "slnongsan" + i;
    public static string FloatKey(int i) => "xodat" + i;
    public static string StringKey(int i) => "trangthai" + i;

    /// <summary>Every key of frame n holds n; "chan" exists on even frames and "le" on odd ones.</summary>
    public static void WriteFrame(IKeyValueStore store, int frame)
    {
        store.SetInt("frame", frame);
        for (var i = 0; i < KeysPerKind; i++)
        {
            store.SetInt(IntKey(i), frame);
            store.SetFloat(FloatKey(i), frame + 0.5f);
            store.SetString(StringKey(i), "f" + frame.ToString(CultureInfo.InvariantCulture));
        }
        if (frame % 2 == 0)
        {
            store.SetInt("chan", frame);
            store.DeleteKey("le");
        }
        else
        {
            store.SetInt("le", frame);
            store.DeleteKey("chan");
        }
    }
}
