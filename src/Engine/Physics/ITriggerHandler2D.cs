namespace Farm.Engine.Physics;

/// <summary>
/// Receives trigger overlaps of the colliders on its object, and of the colliders attached to the rigidbody on its
/// object. Called after the physics step, only while the component runs. A handler writes only the calls it needs.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}
