/*
 * Turns the tower's JSON level files into checked TowerLevel objects. The first use of Default
 * runs ReadEmbedded, which lists the embedded files in ordinal name order, and passes them to
 * Load, which parses them one by one; the result is kept for later calls. Parse goes from the
 * level object down through floors to pieces, and Field and Number do the shared look-ups and
 * range checks. The first rule broken throws a CatalogueException, so a caller gets either a
 * complete set of levels or none.
 */
using System.Text.Json;
using Farm.Game.Core;

namespace Farm.Game.Minigames.Manager;

/// <summary>
/// The tower's levels, read from the content files built into the game (content/tower, played in the order of
/// their names) and checked once at start: a bad file stops the game with one line naming the file and the field.
/// </summary>
public static class TowerLevels
{
    public const string Folder = "content/tower/";
    public const int MaxFloors = 6;
    /// <summary>
    /// TowerSolver packs its place on each floor into three bits, which count to 7, so a floor of
    /// eight or more pieces would carry into the next floor's bits.
    /// </summary>
    public const int MaxPiecesPerFloor = 4;
    public const int MaxValue = 99999;

    /// <summary>
    /// Matched exactly, case included, against a level's 'element' field.
    /// </summary>
    public static readonly string[] Elements = { "drag", "queue", "potion", "double", "trap" };

    // The built-in levels never change once read, so every game of the process shares them.
    private static readonly Lazy<TowerLevel[]> s_default = new(() => Load(ReadEmbedded()));

    /// <summary>The levels built into the game.</summary>
    public static TowerLevel[] Default => s_default.Value;

    /// <summary>Reads every (file name, JSON text) pair, in order.</summary>
    public static TowerLevel[] Load(IReadOnlyList<(string File, string Json)> files)
    {
        if (files.Count == 0) throw new CatalogueException($"{Folder}: holds no level files");
        var levels = new TowerLevel[files.Count];
        for (var i = 0; i < files.Count; i++) levels[i] = Parse(files[i].File, files[i].Json);
        return levels;
    }

    public static TowerLevel Parse(string file, string json)
    {
        JsonDocument doc;
        // Only the first line of the parser's message is kept, so the error stays on one line.
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new CatalogueException($"{file}: is not valid JSON ({e.Message.Split('\n')[0].Trim()})"); }
        // The JsonElements read below are views into doc and die with it, so the level must take
        // only plain numbers, strings and arrays out of this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new CatalogueException($"{file}: must hold one level object");
            var hero = Number(file, "", root, "hero", 1, MaxValue);
            var element = Field(file, "", root, "element");
            // The kind is tested first because GetString throws its own exception on a number,
            // list or object.
            if (element.ValueKind != JsonValueKind.String || Array.IndexOf(Elements, element.GetString()) < 0)
                throw new CatalogueException($"{file}: field 'element' must be one of {string.Join(", ", Elements)}");
            var floorsJson = Field(file, "", root, "floors");
            if (floorsJson.ValueKind != JsonValueKind.Array || floorsJson.GetArrayLength() is < 1 or > MaxFloors)
                throw new CatalogueException($"{file}: field 'floors' must be a list of 1 to {MaxFloors} floors");
            // Indexed by floor, then by piece, in file order: the solver takes floor 0 as the
            // ground floor and meets piece 0 of a floor first.
            var floors = new TowerPiece[floorsJson.GetArrayLength()][];
            var f = 0;
            var enemies = 0;
            foreach (var floorJson in floorsJson.EnumerateArray())
            {
                var where = $"floors[{f}]";
                if (floorJson.ValueKind != JsonValueKind.Array || floorJson.GetArrayLength() is < 1 or > MaxPiecesPerFloor)
                    throw new CatalogueException($"{file}: field '{where}' must be a list of 1 to {MaxPiecesPerFloor} pieces");
                var pieces = new TowerPiece[floorJson.GetArrayLength()];
                var p = 0;
                foreach (var pieceJson in floorJson.EnumerateArray())
                {
                    pieces[p] = Piece(file, $"{where}[{p}]", pieceJson);
                    if (pieces[p].Kind == TowerPieceKind.Enemy) enemies++;
                    p++;
                }
                floors[f++] = pieces;
            }
            if (enemies == 0) throw new CatalogueException($"{file}: field 'floors' holds no enemy, so the level could never be won");
            return new TowerLevel(file, hero, element.GetString()!, floors);
        }
    }

    private static TowerPiece Piece(string file, string where, JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new CatalogueException($"{file}: field '{where}' must be a piece object");
        var kindJson = Field(file, where, json, "kind");
        TowerPieceKind kind = kindJson.ValueKind == JsonValueKind.String ? kindJson.GetString() switch
        {
            "enemy" => TowerPieceKind.Enemy,
            "potion" => TowerPieceKind.Potion,
            "double" => TowerPieceKind.Double,
            "trap" => TowerPieceKind.Trap,
            _ => throw new CatalogueException($"{file}: field '{where}.kind' must be enemy, potion, double or trap"),
        } : throw new CatalogueException($"{file}: field '{where}.kind' must be enemy, potion, double or trap");
        // A double needs no 'value' field, and one that is given is not read: Meet doubles the
        // hero whatever Value holds.
        var value = kind == TowerPieceKind.Double ? 2 : Number(file, where, json, "value", 1, MaxValue);
        var decoy = false;
        // Optional, and false when absent; a field that is present but null is refused like any
        // other non-boolean.
        if (json.TryGetProperty("decoy", out var decoyJson))
        {
            if (decoyJson.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new CatalogueException($"{file}: field '{where}.decoy' must be true or false");
            decoy = decoyJson.GetBoolean();
            if (decoy && kind == TowerPieceKind.Enemy)
                throw new CatalogueException($"{file}: field '{where}.decoy' cannot mark an enemy: every enemy must be beaten");
        }
        return new TowerPiece(kind, value, decoy);
    }

    private static JsonElement Field(string file, string where, JsonElement obj, string name)
    {
        // TryGetProperty throws on anything but an object, so callers check that first. A field
        // set to null counts as present here and fails the caller's own kind check.
        if (!obj.TryGetProperty(name, out var value))
            throw new CatalogueException($"{file}: field '{Path(where, name)}' is missing");
        return value;
    }

    private static int Number(string file, string where, JsonElement obj, string name, int min, int max)
    {
        var v = Field(file, where, obj, name);
        // TryGetInt32 fails on fractions and on numbers too big for an int, so 2.5 gets the same
        // message as 0 when min is 1.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i) || i < min || i > max)
            throw new CatalogueException($"{file}: field '{Path(where, name)}' must be a whole number from {min} to {max}");
        return i;
    }

    /// <summary>
    /// With where "floors[1][0]" and name "value" this gives "floors[1][0].value"; at the top level
    /// where is empty and the name stands alone.
    /// </summary>
    private static string Path(string where, string name) => where.Length == 0 ? name : where + "." + name;

    private static List<(string, string)> ReadEmbedded()
    {
        var assembly = typeof(TowerLevels).Assembly;
        var names = new List<string>();
        foreach (var name in assembly.GetManifestResourceNames())
            if (name.StartsWith(Folder, StringComparison.Ordinal) && name.EndsWith(".json", StringComparison.Ordinal)) names.Add(name);
        // Ordinal order compares character by character, so "10.json" comes before "2.json":
        // numbered names need leading zeros to play in number order.
        names.Sort(StringComparer.Ordinal);
        var files = new List<(string, string)>(names.Count);
        foreach (var name in names)
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            // Error messages show the name without its first folder, as in "tower/01.json".
            files.Add((name["content/".Length..], reader.ReadToEnd()));
        }
        return files;
    }
}
