/*
 * Reads five JSON tables, turns each entry into a typed row and refuses the whole set at the first
 * rule it finds broken. Load passes every file through ReadTable, whose callback builds a row from
 * an Entry; the Entry methods check one field at a time and word the errors. Rules that span rows
 * or tables come afterwards, in Count and then CheckGoods, because they need complete arrays.
 * Default runs this once per process over the embedded files and shares the result, while Load
 * accepts another reader for the same checks.
 */
using System.Reflection;
using System.Text.Json;

namespace Farm.Game.Core;

/// <summary>
/// The game's fixed data: crops, animals with their pens, factories, decorations and goods, read from the content
/// files built into the game and checked once at start. Every later reader takes the tables from here.
/// </summary>
public sealed class Catalogue
{
    /// <summary>
    /// Also the bound for an animal's food index, so it must change together with the number of
    /// entries in crops.json.
    /// </summary>
    public const int CropCount = 22;
    public const int AnimalKinds = 7;
    public const int FactoryKinds = 7;
    public const int MinDecorations = 17;
    public const int GoodsCount = 52;
    /// <summary>
    /// Goods 0 to 41 are made in factories, six in a row for each of the seven factories (7 * 6 =
    /// 42). CheckGoods divides by that six, so this value and FactoryKinds have to move together.
    /// </summary>
    public const int FirstAnimalProduct = 42;
    public const int FirstTool = 49;

    // Games on parallel threads share the one catalogue; it is loaded once, whichever asks first.
    private static readonly Lazy<Catalogue> s_default = new(() => Load(ReadEmbedded));

    /// <summary>
    /// Private, so an instance can only come out of Load, after the checks have passed.
    /// </summary>
    private Catalogue(DataNongSan ns, DataVatNuoi vn, DataCongTrinh ct, DataTrangTri tt, mangVatPham[] goods)
    {
        this.ns = ns;
        this.vn = vn;
        this.ct = ct;
        this.tt = tt;
        mangVP = goods;
    }

    public DataNongSan ns { get; }
    public DataVatNuoi vn { get; }
    public DataCongTrinh ct { get; }
    public DataTrangTri tt { get; }
    /// <summary>
    /// A good's position in this array equals its id, which CheckGoods enforces, so an ingredient's
    /// id can be used directly as an index.
    /// </summary>
    public mangVatPham[] mangVP { get; }

    /// <summary>The catalogue built into the game, loaded and checked on first use.</summary>
    public static Catalogue Default => s_default.Value;

    /// <summary>Loads the five tables through <paramref name="read"/> (file name → JSON text) and checks them.</summary>
    public static Catalogue Load(Func<string, string> read)
    {
        // Arguments are evaluated from left to right, so the first bad field in this order is the
        // one reported.
        var crops = ReadTable(read, "crops.json", e => new NongSan(
            e.Text("ten"), e.Text("name"), e.Text("sanpham"), e.Text("product"), e.Positive("time"), e.Level("capmo"),
            e.NonNegative("giamua"), e.NonNegative("giaban"), e.NonNegative("exp"), e.Positive("sanluong"),
            e.Text("picture")));
        // The food index is tested against the constant CropCount, not the crops just read; the
        // exact count check below is what makes the two agree.
        var animals = ReadTable(read, "animals.json", e => new VatNuoi(
            e.Text("tenvn"), e.Text("namevn"), e.Text("sanpham"), e.Text("product"), e.Positive("time"),
            e.Level("capmo"), e.Level("capmo2"), e.NonNegative("giamuavn"), e.NonNegative("giamuachuong"),
            e.NonNegative("giaban"), e.NonNegative("exp"), e.Positive("sanluong"), e.Text("picture"),
            e.Text("productPicture"), e.Text("tenchuong"), e.Text("namechuong"), e.IndexInto("food", CropCount)));
        var factories = ReadTable(read, "factories.json", e => new CongTrinh(
            e.Text("ten"), e.Text("name"), e.Level("capmo"), e.Level("capmo2")));
        var decorations = ReadTable(read, "decorations.json", e => new Trangtri(
            e.Text("ten"), e.Text("name"), e.Bool("loaitien"), e.Level("capmo"), e.NonNegative("giamua"),
            e.NonNegative("exp"), e.Text("picture")));
        // A time of 0 passes here because only factory goods need a positive one; CheckGoods
        // applies that stricter rule by position.
        var goods = ReadTable(read, "goods.json", e => new mangVatPham(
            e.Int("id"), e.Text("ten"), e.Text("name"), e.NonNegative("giamua"), e.NonNegative("giaban"),
            e.Level("capmo"), e.NonNegative("time"), e.NonNegative("exp"), e.Text("picture"), e.Ingredients("SoNl")));

        // These run before CheckGoods, which looks up factories by k / 6 and would run off the
        // array if one were absent: good 41 needs factory 6.
        Count("crops.json", crops.Length, CropCount, exact: true);
        Count("animals.json", animals.Length, AnimalKinds, exact: true);
        Count("factories.json", factories.Length, FactoryKinds, exact: true);
        // Decorations and goods may grow beyond their minimum, so code that walks them should use
        // the array length rather than the constant.
        Count("decorations.json", decorations.Length, MinDecorations, exact: false);
        Count("goods.json", goods.Length, GoodsCount, exact: false);
        CheckGoods(crops, factories, goods);
        return new Catalogue(new DataNongSan(crops), new DataVatNuoi(animals), new DataCongTrinh(factories),
            new DataTrangTri(decorations), goods);
    }

    /// <summary>
    /// Stops at the first fault, taking goods in order, and relies on Entry having already refused
    /// negative ids and levels below 1.
    /// </summary>
    private static void CheckGoods(NongSan[] crops, CongTrinh[] factories, mangVatPham[] goods)
    {
        for (var k = 0; k < goods.Length; k++)
        {
            var g = goods[k];
            var where = $"goods.json: entry {k} ({g.name})";
            if (g.id != k) throw new CatalogueException($"{where}: field 'id' is {g.id} but the entry stands at {k}");
            var made = k < FirstAnimalProduct;
            if (made && g.SoNl.Length == 0) throw new CatalogueException($"{where}: field 'SoNl' is empty but a factory makes this good");
            if (made && g.time <= 0) throw new CatalogueException($"{where}: field 'time' must be positive for a factory good");
            // Good 13 belongs to factory 13 / 6 = 2, and may not unlock before that factory does.
            if (made && g.capmo < factories[k / 6].capmo)
                throw new CatalogueException($"{where}: field 'capmo' is {g.capmo}, below its factory's level {factories[k / 6].capmo}");
            foreach (var part in g.SoNl)
            {
                // Only the upper bound is tested, since Ingredients has refused negative ids. With
                // 22 crops, crop 21 is known and crop 22 is not; a good may not list itself.
                var known = part.loai == Loai.nongsan ? part.id < crops.Length : part.id < goods.Length && part.id != k;
                if (!known) throw new CatalogueException($"{where}: field 'SoNl' names {part.loai} {part.id}, which does not exist");
                var level = part.loai == Loai.nongsan ? crops[part.id].capmo : goods[part.id].capmo;
                // An equal level is accepted: a good of level 5 may use a level 5 ingredient, but
                // one of level 6 is refused.
                if (level > g.capmo)
                    throw new CatalogueException($"{where}: field 'SoNl' needs {part.loai} {part.id}, which unlocks only at level {level}");
            }
        }
    }

    private static void Count(string file, int count, int wanted, bool exact)
    {
        if (exact ? count != wanted : count < wanted)
            throw new CatalogueException($"{file}: has {count} entries, {(exact ? "exactly" : "at least")} {wanted} are needed");
    }

    /// <summary>
    /// The rows must hold plain values, not JsonElements, because the document behind them is
    /// disposed on return.
    /// </summary>
    private static T[] ReadTable<T>(Func<string, string> read, string file, Func<Entry, T> make)
    {
        JsonDocument doc;
        // Only a parse failure is reworded; an exception from the reader itself, such as a missing
        // file, passes through unchanged.
        try { doc = JsonDocument.Parse(read(file)); }
        catch (JsonException e) { throw new CatalogueException($"{file}: is not valid JSON ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new CatalogueException($"{file}: must hold a list of entries");
            var rows = new T[doc.RootElement.GetArrayLength()];
            var i = 0;
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                rows[i] = make(new Entry(file, i, element));
                i++;
            }
            return rows;
        }
    }

    private static string ReadEmbedded(string file)
    {
        var assembly = typeof(Catalogue).Assembly;
        // The resource name is matched exactly, case included, and a missing one gives null rather
        // than an exception.
        using var stream = assembly.GetManifestResourceStream("content/" + file)
            ?? throw new CatalogueException($"{file}: is missing from the game's content");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>One entry being read, so every error can say where it is.</summary>
    private readonly struct Entry
    {
        private readonly string _file;
        private readonly JsonElement _element;

        public Entry(string file, int index, JsonElement element)
        {
            _file = file;
            Index = index;
            _element = element;
        }

        public int Index { get; }

        /// <summary>
        /// Adds the entry's name to the position when it can be read, trying 'name' first and then
        /// 'namevn', which animals use. The object test comes first because TryGetProperty throws
        /// on any other kind of value.
        /// </summary>
        private string Where(string field)
        {
            var label = _element.ValueKind == JsonValueKind.Object && _element.TryGetProperty("name", out var n)
                && n.ValueKind == JsonValueKind.String ? $" ({n.GetString()})"
                : _element.ValueKind == JsonValueKind.Object && _element.TryGetProperty("namevn", out var nv)
                    && nv.ValueKind == JsonValueKind.String ? $" ({nv.GetString()})" : "";
            return $"{_file}: entry {Index}{label}: field '{field}'";
        }

        private JsonElement Field(string field)
        {
            // Tested for each field, so an entry that is a bare number or text gets a catalogue
            // error naming its position.
            if (_element.ValueKind != JsonValueKind.Object) throw new CatalogueException($"{_file}: entry {Index}: must be an object");
            if (!_element.TryGetProperty(field, out var value)) throw new CatalogueException($"{Where(field)} is missing");
            return value;
        }

        public string Text(string field)
        {
            var v = Field(field);
            // Blank text counts as empty, but accepted text is returned untrimmed.
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
                throw new CatalogueException($"{Where(field)} must be a text that is not empty");
            return v.GetString()!;
        }

        public bool Bool(string field)
        {
            var v = Field(field);
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new CatalogueException($"{Where(field)} must be true or false");
            return v.GetBoolean();
        }

        public int Int(string field)
        {
            var v = Field(field);
            // The kind is tested first because TryGetInt32 throws on a non-number; it returns
            // false for 1.5 or a value beyond 32 bits.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw new CatalogueException($"{Where(field)} must be a whole number");
            return i;
        }

        public int NonNegative(string field)
        {
            var i = Int(field);
            if (i < 0) throw new CatalogueException($"{Where(field)} must not be negative");
            return i;
        }

        public int Positive(string field)
        {
            var i = Int(field);
            if (i <= 0) throw new CatalogueException($"{Where(field)} must be positive");
            return i;
        }

        public int Level(string field)
        {
            var i = Int(field);
            if (i < 1) throw new CatalogueException($"{Where(field)} must be a level of 1 or more");
            return i;
        }

        public int IndexInto(string field, int count)
        {
            var i = Int(field);
            // With a count of 22, 0 to 21 pass.
            if (i < 0 || i >= count) throw new CatalogueException($"{Where(field)} must be from 0 to {count - 1}");
            return i;
        }

        public NLSanXuat[] Ingredients(string field)
        {
            var v = Field(field);
            if (v.ValueKind != JsonValueKind.Array) throw new CatalogueException($"{Where(field)} must be a list");
            // An empty list is valid here and gives an empty array; CheckGoods refuses it for
            // factory goods only.
            var parts = new NLSanXuat[v.GetArrayLength()];
            var i = 0;
            foreach (var p in v.EnumerateArray())
            {
                // The chain stops at the first failed test, so each value is read only after its
                // property was found. Whether the id exists is left to CheckGoods, as the goods
                // table is still being built.
                if (p.ValueKind != JsonValueKind.Object
                    || !p.TryGetProperty("loai", out var loai) || !loai.TryGetInt32(out var kind) || kind is < 0 or > 1
                    || !p.TryGetProperty("id", out var id) || !id.TryGetInt32(out var index) || index < 0
                    || !p.TryGetProperty("soluong", out var qty) || !qty.TryGetInt32(out var count) || count <= 0)
                    throw new CatalogueException($"{Where(field)}: ingredient {i} needs 'loai' 0 or 1, an 'id' and a positive 'soluong'");
                parts[i++] = new NLSanXuat((Loai)kind, index, count);
            }
            return parts;
        }
    }
}
