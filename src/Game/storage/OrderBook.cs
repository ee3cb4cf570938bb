/*
 * Loads the order templates and the pool size of each level from embedded JSON, and refuses the
 * whole content at the first broken rule. Default triggers the load on first use; Load parses the
 * text, has Templates build the table, then has Pools check the sizes against it. Field, Int and
 * Text read single values and name the faulty place in the exception. PoolSize then answers from
 * the checked array, with the first entry below level 1 and MinTemplates above the last listed
 * level.
 */
using System.Text.Json;
using Farm.Game.Core;

namespace Farm.Game.Storage;

/// <summary>
/// The order templates and, for each level from 1 to 41, how many of them (from the first) new orders are drawn
/// from; read from the game's content and checked once.
/// </summary>
public sealed class OrderBook
{
    /// <summary>
    /// Serves three ends: the least number of templates accepted, the cap on each pool size, and
    /// the pool size past the last listed level.
    /// </summary>
    public const int MinTemplates = 112;
    public const int PoolLevels = 41;
    public const int MaxItems = 4;

    /// <summary>
    /// The content is read on first access, not at type load. Lazy keeps an exception from its
    /// factory, so after a failed load each later access throws the same one.
    /// </summary>
    private static readonly Lazy<OrderBook> s_default = new(() => Load(File(), Catalogue.Default));

    private OrderBook(int[] pools, mangDH[] templates)
    {
        soDHTheoCap = pools;
        dh = templates;
    }

    /// <summary>Entry L − 1 is the pool size at level L.</summary>
    public int[] soDHTheoCap { get; }

    /// <summary>
    /// Entry k has id k, which Templates enforces, so an id can be used directly as an index.
    /// </summary>
    public mangDH[] dh { get; }

    public static OrderBook Default => s_default.Value;

    /// <summary>The templates new orders are drawn from at <paramref name="level"/>: the first P of the table.</summary>
    public int PoolSize(int level)
        => level >= 1 && level <= soDHTheoCap.Length ? soDHTheoCap[level - 1] : level < 1 ? soDHTheoCap[0] : MinTemplates;

    public static OrderBook Load(string json, Catalogue catalogue)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw Fault($"is not valid JSON ({e.Message})"); }
        // The elements are views into the document, so everything kept must be copied into arrays
        // and strings before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fault("must hold an object with 'soDHTheoCap' and 'dh'");
            // Templates come first because their number limits the pool sizes checked next.
            var templates = Templates(Field(root, "dh", "the file"), catalogue);
            var pools = Pools(Field(root, "soDHTheoCap", "the file"), templates.Length);
            return new OrderBook(pools, templates);
        }
    }

    private static int[] Pools(JsonElement list, int templates)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != PoolLevels)
            throw Fault($"'soDHTheoCap' must list {PoolLevels} pool sizes, one for each level from 1");
        var pools = new int[PoolLevels];
        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var level = i + 1;
            if (!e.TryGetInt32(out var p)) throw Fault($"'soDHTheoCap' entry {i} must be a whole number");
            // A draw takes out the orders shown in every active slot, so the pool must always hold one more.
            if (p <= DialogDonHang.SlotsAt(level) || p > Math.Min(templates, MinTemplates))
                throw Fault($"'soDHTheoCap' entry {i} is {p}: level {level} needs more than {DialogDonHang.SlotsAt(level)} and at most {Math.Min(templates, MinTemplates)}");
            // Sizes may stay equal or grow from level to level: 20 followed by 20 passes, 20
            // followed by 18 is refused. A template available at one level therefore stays
            // available at the next.
            if (i > 0 && p < pools[i - 1]) throw Fault($"'soDHTheoCap' entry {i} is {p}, smaller than the level before");
            pools[i++] = p;
        }
        return pools;
    }

    private static mangDH[] Templates(JsonElement list, Catalogue catalogue)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Fault("'dh' must be a list of order templates");
        if (list.GetArrayLength() < MinTemplates) throw Fault($"'dh' has {list.GetArrayLength()} templates, at least {MinTemplates} are needed");
        var templates = new mangDH[list.GetArrayLength()];
        var k = 0;
        foreach (var e in list.EnumerateArray())
        {
            var where = $"'dh' entry {k}";
            var id = Int(e, "id", where);
            // Pools take the first templates of the table, so position matters; a gap, a repeated
            // id or a reordered entry stops the load here.
            if (id != k) throw Fault($"{where}: field 'id' is {id} but the entry stands at {k}");
            var items = Field(e, "item", where);
            if (items.ValueKind != JsonValueKind.Array || items.GetArrayLength() is < 1 or > MaxItems)
                throw Fault($"{where}: field 'item' must list 1 to {MaxItems} items");
            var wanted = new itemDH[items.GetArrayLength()];
            var n = 0;
            foreach (var it in items.EnumerateArray())
            {
                var at = $"{where}, item {n}";
                var kind = Int(it, "loai", at);
                var index = Int(it, "idItem", at);
                var count = Int(it, "soluong", at);
                if (kind is not (0 or 1)) throw Fault($"{at}: field 'loai' must be 0 (crop) or 1 (good)");
                // The same index can be valid for one kind and out of range for the other, so the
                // limit depends on the kind.
                var size = kind == 0 ? catalogue.ns.data.Length : catalogue.mangVP.Length;
                if (index < 0 || index >= size) throw Fault($"{at}: field 'idItem' {index} names no {(kind == 0 ? "crop" : "good")}");
                if (count <= 0) throw Fault($"{at}: field 'soluong' must be positive");
                // Only the items read so far are compared, and both kind and index must match:
                // crop 3 beside good 3 is allowed, crop 3 twice is not.
                for (var m = 0; m < n; m++)
                    if ((int)wanted[m].loai == kind && wanted[m].idItem == index) throw Fault($"{at}: names the same item twice");
                wanted[n++] = new itemDH((Loai)kind, index, count);
            }
            var gold = Int(e, "vang", where);
            var exp = Int(e, "kinhnghiem", where);
            if (gold < 0 || exp < 0) throw Fault($"{where}: 'vang' and 'kinhnghiem' must not be negative");
            templates[k] = new mangDH(id, Text(e, "ten", where), Text(e, "name", where), exp, gold, wanted);
            k++;
        }
        return templates;
    }

    private static JsonElement Field(JsonElement e, string field, string where)
    {
        // The kind is tested first because TryGetProperty throws its own exception on anything but
        // an object, which would lose the place named in the message.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(field, out var v)) throw Fault($"{where}: field '{field}' is missing");
        return v;
    }

    private static int Int(JsonElement e, string field, string where)
    {
        var v = Field(e, field, where);
        // TryGetInt32 returns false for a fraction or an overflow but throws on a non-number,
        // hence the kind test before it.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fault($"{where}: field '{field}' must be a whole number");
        return i;
    }

    private static string Text(JsonElement e, string field, string where)
    {
        var v = Field(e, field, where);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Fault($"{where}: field '{field}' must be a text that is not empty");
        return v.GetString()!;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw where an expression
    /// is needed, as after ?? in File.
    /// </summary>
    private static CatalogueException Fault(string message) => new("orders.json: " + message);

    private static string File()
    {
        using var stream = typeof(OrderBook).Assembly.GetManifestResourceStream("content/orders.json")
            ?? throw Fault("is missing from the game's content");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
