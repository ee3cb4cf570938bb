using Farm.Engine.Rendering;

namespace Farm.Engine.Graphics;

/// <summary>
/// Some of a catalogue's pictures that go on the GPU together, on pages of their own: the main set (<see cref="Name"/>
/// null), a set loaded on demand, or every picture at once (<see cref="AllName"/>). <see cref="Members"/> are
/// catalogue indices in catalogue order; an atlas of the set places its pictures in that order.
/// </summary>
public sealed class PictureSet
{
    /// <summary>The name <see cref="PictureCatalog.All"/> gives its set; no picture can join it.</summary>
    public const string AllName = "*";

    private readonly int[] _members;

    internal PictureSet(PictureCatalog catalog, string? name, int[] members)
    {
        Catalog = catalog;
        Name = name;
        _members = members;
    }

    public PictureCatalog Catalog { get; }

    public string? Name { get; }

    public IReadOnlyList<int> Members => _members;

    public int Count => _members.Length;

    /// <summary>The catalogue entry of the set's <paramref name="k"/>th picture.</summary>
    public PictureEntry this[int k] => Catalog[_members[k]];

    public Sprite SpriteAt(int k) => Catalog.SpriteAt(_members[k]);

    /// <summary>Where the picture named <paramref name="name"/> is in the set (and in an atlas's placements), or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_members, Catalog.IndexOf(name));

    /// <summary>
    /// A hash of the set's pictures and of any picture outside it that they draw through a reference: the same set
    /// gives the same key on every run, whatever the other sets hold, and a change to any of them gives another.
    /// A catalogue with one set keys it as <see cref="PictureCatalog.ContentKey()"/> always did.
    /// </summary>
    public string ContentKey()
    {
        var inSet = new HashSet<int>(_members);
        var reached = new SortedSet<int>();
        for (var k = 0; k < _members.Length; k++) Catalog.AddReferenced(Catalog[_members[k]].Recipe, reached);
        reached.ExceptWith(inSet);
        if (reached.Count == 0) return Catalog.ContentKey(_members);
        var pictures = new List<int>(_members);
        pictures.AddRange(reached);
        return Catalog.ContentKey(pictures);
    }

    public override string ToString() => Name ?? "main";
}
