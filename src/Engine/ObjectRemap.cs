namespace Farm.Engine;

/// <summary>Maps objects and components of an instantiated original to their copies.</summary>
public sealed class ObjectRemap
{
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied hierarchy, else the original itself.</summary>
    public T Remap<T>(T original) where T : class
        => original != null && Map.TryGetValue(original, out var copy) ? (T)copy : original!;
}
