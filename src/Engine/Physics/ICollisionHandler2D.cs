namespace Farm.Engine.Physics;

/// <summary>
/// Receives solid contacts of the colliders on its object, and of the colliders attached to the rigidbody on its
/// object. Called after the physics step, only while the component runs. A handler writes only the calls it needs.
/// </summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionStay2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}
