/*
 * Counts the physics callbacks that reach its object: enter, stay and exit each add one to the
 * same total, Triggers or Collisions by kind, and as nothing resets them a test compares two
 * readings.
 */
using Farm.Engine.Physics;

namespace Farm.Engine.Tests.Physics;

/// <summary>Counts callbacks without keeping anything, for runs that must not allocate.</summary>
internal sealed class EventCounter : Component, ITriggerHandler2D, ICollisionHandler2D
{
    public int Triggers { get; private set; }
    public int Collisions { get; private set; }

    public void OnTriggerEnter2D(Collider2D other) => Triggers++;
    public void OnTriggerStay2D(Collider2D other) => Triggers++;
    public void OnTriggerExit2D(Collider2D other) => Triggers++;
    public void OnCollisionEnter2D(Collision2D collision) => Collisions++;
    public void OnCollisionStay2D(Collision2D collision) => Collisions++;
    public void OnCollisionExit2D(Collision2D collision) => Collisions++;
}
