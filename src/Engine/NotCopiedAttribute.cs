namespace Farm.Engine;

/// <summary>
/// Marks a component field that instantiation must not copy: the copy keeps the value a newly made component has.
/// For per-instance helpers (caches, builders) that two objects must never share.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
