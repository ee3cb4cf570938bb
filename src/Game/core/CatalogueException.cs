namespace Farm.Game.Core;

/// <summary>A content file holds an entry the game cannot use; the message names the file, the entry and the field.</summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(string message) : base(message) { }
}
