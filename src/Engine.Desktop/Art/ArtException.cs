namespace Farm.Engine.Desktop.Art;

/// <summary>A picture cannot be made: its message is one line the player or the developer can act on.</summary>
public sealed class ArtException : Exception
{
    public ArtException(string message, Exception? inner = null) : base(message, inner) { }
}
