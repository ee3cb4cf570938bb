/*
 * Carries one saved value with its key; Kind decides which of the three value fields the text form
 * prints.
 */
namespace Farm.Engine.Storage;

public readonly record struct StoreEntry(string Key, StoreKind Kind, int IntValue, float FloatValue, string StringValue)
{
    public override string ToString() => Kind switch
    {
        StoreKind.Int => $"{Key} int {IntValue}",
        StoreKind.Float => $"{Key} float {MachineText.Of(FloatValue)}",
        _ => $"{Key} string \"{StringValue}\"",
    };
}
