using Farm.Engine.Physics;

namespace Farm.Engine.Tests.Physics;

/// <summary>Writes down every trigger and collision callback its object receives, as "enter:other" lines.</summary>
internal sealed class EventLog : Component, ITriggerHandler2D, ICollisionHandler2D
{
    public List<string> Lines { get; } = new();
    public List<Collision2D> Collisions { get; } = new();

    public void OnTriggerEnter2D(Collider2D other) => Lines.Add("enter:" + other.Name);
    public void OnTriggerStay2D(Collider2D other) => Lines.Add("stay:" + other.Name);
    public void OnTriggerExit2D(Collider2D other) => Lines.Add("exit:" + other.Name);

    public void OnCollisionEnter2D(Collision2D collision) => Log("hit", collision);
    public void OnCollisionStay2D(Collision2D collision) => Log("touch", collision);
    public void OnCollisionExit2D(Collision2D collision) => Log("part", collision);

    private void Log(string kind, Collision2D collision)
    {
        Lines.Add(kind + ":" + collision.Collider.Name);
        Collisions.Add(collision);
    }

    /// <summary>The lines since the last call, with runs of the same line folded into one ("stay:x" for many stays).</summary>
    public List<string> Take()
    {
        var folded = new List<string>();
        foreach (var line in Lines)
            if (folded.Count == 0 || folded[^1] != line) folded.Add(line);
        Lines.Clear();
        return folded;
    }
}
