namespace Farm.Engine.Graphics;

/// <summary>
/// What the host does with the catalogue's sets loaded on demand (see <see cref="PictureCatalog.AddSet"/>): the scene
/// manager asks for a scene's set when the scene is asked for, opens the scene once the set is bound, and lets the set
/// go when another scene replaces it. Everything runs on the frame loop's thread.
/// </summary>
public interface IPictureSets
{
    /// <summary>Starts making the set's pages unless they are on the GPU or on their way; true once its sprites are bound.</summary>
    bool Want(string set);

    /// <summary>Makes the set's pages and binds its sprites before returning (a scene built at once, scripts, tests).</summary>
    void WantNow(string set);

    /// <summary>The set is no longer drawn: its pages go and its sprites draw nothing.</summary>
    void Release(string set);
}

/// <summary>Where nothing is drawn (headless runs): every set counts as ready and nothing is held.</summary>
public sealed class UndrawnPictureSets : IPictureSets
{
    public static readonly UndrawnPictureSets Instance = new();

    public bool Want(string set) => true;

    public void WantNow(string set) { }

    public void Release(string set) { }
}
