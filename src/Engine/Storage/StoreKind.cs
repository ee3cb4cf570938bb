/*
 * Tags the type of a stored value; zero, the default, matches no member.
 */
namespace Farm.Engine.Storage;

public enum StoreKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
