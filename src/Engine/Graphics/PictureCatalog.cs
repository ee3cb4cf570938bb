using System.Text;
using Farm.Engine.Hosting;
using Farm.Engine.Rendering;

namespace Farm.Engine.Graphics;

/// <summary>
/// Every picture the game may draw, by name, each with its <see cref="Sprite"/> handle. Handles exist from the moment
/// an entry is added; the desktop host binds them to atlas regions once the atlas is built, so code may look up and
/// keep sprites before any pixel exists (and in headless runs, where nothing is ever bound).
/// <para>
/// Most pictures belong to the main set, on the GPU for as long as the game runs. Pictures only one scene draws can
/// be put in a set of their own (<see cref="AddSet"/>), which the host loads when that scene is about to open and
/// lets go when it closes; until then their sprites are unbound and draw nothing.
/// </para>
/// </summary>
public sealed class PictureCatalog
{
    /// <summary>Pixels per world unit in a 720-pixel-high window for entries that give no hint of their own.</summary>
    public const float StandardPixelsPerUnit = 100f;

    private readonly List<PictureEntry> _entries = new();
    private readonly List<Sprite> _sprites = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly List<string> _sets = new();
    private string? _adding;

    public PictureCatalog(float defaultPixelsPerUnit = StandardPixelsPerUnit)
    {
        if (!(defaultPixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(defaultPixelsPerUnit));
        DefaultPixelsPerUnit = defaultPixelsPerUnit;
    }

    public float DefaultPixelsPerUnit { get; }

    public int Count => _entries.Count;

    public IReadOnlyList<PictureEntry> Entries => _entries;

    public PictureEntry this[int index] => _entries[index];

    /// <summary>The sets loaded on demand, by name, in the order they were first added to; the main set is not among them.</summary>
    public IReadOnlyList<string> OnDemandSets => _sets;

    /// <summary>Adds a picture; inside <see cref="AddSet"/> it joins that set unless it names a set of its own.</summary>
    public PictureCatalog Add(PictureEntry entry)
    {
        if (_adding != null && entry.Set == null) entry = entry with { Set = _adding };
        if (string.IsNullOrWhiteSpace(entry.Name)) throw new ArgumentException("a picture needs a name", nameof(entry));
        if (entry.Set != null && string.IsNullOrWhiteSpace(entry.Set)) throw new ArgumentException($"picture '{entry.Name}' names a blank set", nameof(entry));
        if (entry.Set == PictureSet.AllName) throw new ArgumentException($"picture '{entry.Name}' names the set of every picture", nameof(entry));
        if (_byName.ContainsKey(entry.Name)) throw new ArgumentException($"the picture catalogue already has a picture named '{entry.Name}'", nameof(entry));
        _byName.Add(entry.Name, _entries.Count);
        _entries.Add(entry);
        _sprites.Add(new Sprite(entry.Name, entry.WorldSize, entry.Pivot, entry.Border));
        if (entry.Set != null && !_sets.Contains(entry.Set)) _sets.Add(entry.Set);
        return this;
    }

    /// <summary>Adds the pictures <paramref name="add"/> adds to the set loaded on demand named <paramref name="set"/>.</summary>
    public PictureCatalog AddSet(string set, Action<PictureCatalog> add)
    {
        if (string.IsNullOrWhiteSpace(set)) throw new ArgumentException("a set needs a name", nameof(set));
        if (_adding != null) throw new InvalidOperationException($"the set '{_adding}' is still being added to");
        _adding = set;
        try { add(this); }
        finally { _adding = null; }
        return this;
    }

    /// <summary>The pictures of one set: null for the main set, or the name of a set loaded on demand.</summary>
    public PictureSet Set(string? name)
    {
        var members = new List<int>();
        for (var i = 0; i < _entries.Count; i++)
            if (string.Equals(_entries[i].Set, name, StringComparison.Ordinal)) members.Add(i);
        return new PictureSet(this, name, members.ToArray());
    }

    /// <summary>Every picture, whatever its set: for tools and tests that draw or bind them all at once.</summary>
    public PictureSet All()
    {
        var members = new int[_entries.Count];
        for (var i = 0; i < members.Length; i++) members[i] = i;
        return new PictureSet(this, PictureSet.AllName, members);
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    public int IndexOf(string name) => _byName.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The sprite of a picture; a name the catalogue lacks is a mistake in the game and stops it here.</summary>
    public Sprite Get(string name)
    {
        if (_byName.TryGetValue(name, out var i)) return _sprites[i];
        throw new KeyNotFoundException($"No picture named '{name}' in the picture catalogue.");
    }

    public bool TryGet(string name, out Sprite sprite)
    {
        if (_byName.TryGetValue(name, out var i))
        {
            sprite = _sprites[i];
            return true;
        }
        sprite = null!;
        return false;
    }

    public PictureEntry GetEntry(string name)
    {
        if (_byName.TryGetValue(name, out var i)) return _entries[i];
        throw new KeyNotFoundException($"No picture named '{name}' in the picture catalogue.");
    }

    public Sprite SpriteAt(int index) => _sprites[index];

    public float PixelsPerUnitOf(PictureEntry entry) => entry.PixelsPerUnit > 0 ? entry.PixelsPerUnit : DefaultPixelsPerUnit;

    /// <summary>One line per mistake in the catalogue; empty when every entry can be drawn.</summary>
    public IReadOnlyList<string> FindProblems()
    {
        var problems = new List<string>();
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!(e.WorldSize.X > 0 && e.WorldSize.Y > 0))
                problems.Add(MachineText.Format($"picture '{e.Name}' has a world size of {e.WorldSize.X}x{e.WorldSize.Y}; both sides must be positive"));
            if (e.Pivot.X is < 0f or > 1f || e.Pivot.Y is < 0f or > 1f)
                problems.Add($"picture '{e.Name}' has its pivot outside the picture");
            var b = e.Border;
            if (b.Left < 0f || b.Bottom < 0f || b.Right < 0f || b.Top < 0f)
                problems.Add($"picture '{e.Name}' has a negative border");
            else if (!b.IsZero && (b.Horizontal >= e.WorldSize.X || b.Vertical >= e.WorldSize.Y))
                problems.Add($"picture '{e.Name}' has borders that leave no middle to stretch");
            if (e.PixelsPerUnit < 0)
                problems.Add(MachineText.Format($"picture '{e.Name}' asks for {e.PixelsPerUnit} pixels per unit"));
            e.Recipe.FindProblems(e.Name, this, problems);
            if (ReachesItself(e.Name, e.Recipe, 0))
                problems.Add($"picture '{e.Name}' is made from itself");
        }
        return problems;
    }

    /// <summary>Throws one line listing every mistake, so a broken catalogue stops the game at start-up.</summary>
    public void Validate()
    {
        var problems = FindProblems();
        if (problems.Count > 0)
            throw new InvalidOperationException("The picture catalogue is broken: " + string.Join("; ", problems) + ".");
    }

    /// <summary>The recipe to draw for a picture, following references to other pictures.</summary>
    public PictureRecipe Resolve(PictureRecipe recipe)
    {
        for (var depth = 0; recipe is PictureRef r; depth++)
        {
            if (depth > _entries.Count) throw new InvalidOperationException($"picture '{r.Picture}' is made from itself");
            recipe = GetEntry(r.Picture).Recipe;
        }
        return recipe;
    }

    /// <summary>
    /// A hash of every name, size, pivot, pixel density and recipe: the same catalogue gives the same key on every
    /// run, and any change to a picture gives another.
    /// </summary>
    public string ContentKey() => All().ContentKey();

    /// <summary>The key text of the given pictures, in the given order (see <see cref="PictureSet.ContentKey"/>).</summary>
    internal string ContentKey(IReadOnlyList<int> pictures)
    {
        var key = new StringBuilder();
        KeyText.Append(key, DefaultPixelsPerUnit);
        for (var k = 0; k < pictures.Count; k++)
        {
            var e = _entries[pictures[k]];
            key.Append('\n').Append(e.Name).Append('|');
            KeyText.Append(key, e.WorldSize);
            key.Append('|');
            KeyText.Append(key, e.Pivot);
            key.Append('|');
            KeyText.Append(key, e.PixelsPerUnit);
            key.Append('|');
            // Said only when off, so the key of every picture with smaller levels reads as it always did.
            if (!e.Mipmapped) key.Append("flat|");
            e.Recipe.AppendKey(key);
        }
        return Convert.ToHexStringLower(ContentHash.Sha256(Encoding.UTF8.GetBytes(key.ToString())));
    }

    /// <summary>Adds to <paramref name="into"/> every picture <paramref name="recipe"/> draws through references.</summary>
    internal void AddReferenced(PictureRecipe recipe, SortedSet<int> into, int depth = 0)
    {
        if (depth > _entries.Count) return;
        switch (recipe)
        {
            case PictureRef r:
                if (_byName.TryGetValue(r.Picture, out var i) && into.Add(i)) AddReferenced(_entries[i].Recipe, into, depth + 1);
                break;
            case LayeredRecipe l:
                for (var k = 0; k < l.Layers.Count; k++) AddReferenced(l.Layers[k].Recipe, into, depth + 1);
                break;
        }
    }

    private bool ReachesItself(string name, PictureRecipe recipe, int depth)
    {
        // A loop that does not pass through this picture is reported by the pictures on it.
        if (depth > _entries.Count) return false;
        switch (recipe)
        {
            case PictureRef r:
                if (r.Picture == name) return true;
                return _byName.TryGetValue(r.Picture, out var i) && ReachesItself(name, _entries[i].Recipe, depth + 1);
            case LayeredRecipe l:
                for (var k = 0; k < l.Layers.Count; k++)
                    if (ReachesItself(name, l.Layers[k].Recipe, depth + 1)) return true;
                return false;
            default:
                return false;
        }
    }
}
