using System.Diagnostics;
using Farm.Engine.Storage;

namespace Farm.Bench;

/// <summary>
/// The end-of-frame commit of the saved state when 300 keys changed in the frame (a busy farm: every plot, pen
/// and factory saving its timer at once, plus stock counts and positions), on the real SQLite file. Also the
/// managed bytes of such a commit and of an idle one.
/// </summary>
public sealed class StoreBench : IBenchmark
{
    private const int Keys = 300;
    private const int Warmup = 100;
    private const int Measured = 500;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        using var store = SqliteStore.Open(context.NewFolder("store")).Store;
        var keys = MakeKeys();
        var kinds = new StoreKind[Keys];
        for (var i = 0; i < Keys; i++) kinds[i] = (StoreKind)(i % 3 + 1);
        // The strings a frame writes exist before the frame, as a game's texts do.
        var texts = new string[Warmup + Measured];
        for (var f = 0; f < texts.Length; f++) texts[f] = f % 2 == 0 ? "doi" : "thuhoach" + f;

        // The farm's keys exist before the measured frames: the commits measured are overwrites.
        Frame(store, keys, kinds, texts, 0);
        store.Commit();

        var times = new double[Measured];
        long bytes = 0;
        for (var f = 1; f < Warmup + Measured; f++)
        {
            Frame(store, keys, kinds, texts, f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            store.Commit();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (store.LastCommitError != null) throw store.LastCommitError;
            if (f < Warmup) continue;
            times[f - Warmup] = elapsed;
            bytes += allocated;
        }
        Array.Sort(times);

        var idleBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) store.Commit();
        var idleBytes = GC.GetAllocatedBytesForCurrentThread() - idleBefore;

        results.Add(new("store_flush_us_300_keys", times[Measured / 2]));
        results.Add(new("store_flush_us_300_keys_p95", times[Measured * 95 / 100]));
        results.Add(new("store_flush_bytes_300_keys", (double)bytes / (Measured - 1)));
        results.Add(new("store_idle_commit_bytes", idleBytes / 1000.0));
    }

    private static void Frame(SqliteStore store, string[] keys, StoreKind[] kinds, string[] texts, int frame)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            switch (kinds[i])
            {
                case StoreKind.Int: store.SetInt(keys[i], frame * 7 + i); break;
                case StoreKind.Float: store.SetFloat(keys[i], frame * 0.25f + i); break;
                default: store.SetString(keys[i], texts[frame]); break;
            }
        }
    }

    // Names as the farm forms them: stock counts, plot timers and stamps, pen animals, factory queues, positions.
    private static string[] MakeKeys()
    {
        var keys = new List<string>(Keys);
        for (var i = 0; i < 22 && keys.Count < Keys; i++) keys.Add("slnongsan" + i);
        for (var i = 0; i < 52 && keys.Count < Keys; i++) keys.Add("slvatpham" + i);
        for (var j = 0; keys.Count < Keys; j++)
        {
            keys.Add("timeodatodat" + j);
            keys.Add("timethoatodat" + j);
            keys.Add("xodat" + j);
            keys.Add("trangthaiga" + j + "chuong0" + (j % 3));
            keys.Add("timevatnuoiga" + j + "chuong0" + (j % 3));
            keys.Add("idsanxuat" + (j % 5 + 1) + "nhamay" + (j % 7) + (j / 7));
        }
        return keys.GetRange(0, Keys).ToArray();
    }
}
