/*
 * Buffers pair events and delivers each one twice, once from either collider's side. The physics
 * step calls Dispatch last, after the contact and trigger trackers have added their events, so an
 * exit queued between steps waits for the next step. Dispatch hands each side to a send method,
 * which picks the receiving objects, and its overload then calls the running handlers on each.
 */
namespace Farm.Engine.Physics;

/// <summary>
/// Callbacks collected while the world steps or changes, sent to the handlers once the step is over. Nothing is sent
/// from inside Aether's step, where the world may not be changed.
/// </summary>
internal sealed class PhysicsEventQueue
{
    private List<PhysicsEvent> _events = new();
    private List<PhysicsEvent> _dispatching = new();

    public void Add(in PhysicsEvent e) => _events.Add(e);

    public void Dispatch()
    {
        // Callbacks may enable, disable or move colliders; what that causes is reported after the next step.
        (_dispatching, _events) = (_events, _dispatching);
        // Add now fills the other list, so callbacks cannot lengthen this one.
        for (var i = 0; i < _dispatching.Count; i++)
        {
            var e = _dispatching[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.TriggerEnter:
                case PhysicsEventKind.TriggerStay:
                case PhysicsEventKind.TriggerExit:
                    SendTrigger(e.Kind, e.A, e.B);
                    SendTrigger(e.Kind, e.B, e.A);
                    break;
                default:
                    // The stored normal points towards A, so A receives it unchanged and B
                    // receives it negated. With A moving at 1 and B at 3 along X, A sees a
                    // relative velocity of 2 and B sees -2.
                    SendCollision(e.Kind, new Collision2D(e.B, e.A, e.Normal, e.Point, e.PointCount, e.VelocityB - e.VelocityA));
                    SendCollision(e.Kind, new Collision2D(e.A, e.B, -e.Normal, e.Point, e.PointCount, e.VelocityA - e.VelocityB));
                    break;
            }
        }
        _dispatching.Clear();
    }

    private static void SendTrigger(PhysicsEventKind kind, Collider2D receiver, Collider2D other)
    {
        var go = receiver.GameObject;
        SendTrigger(kind, go, other);
        // Read at dispatch, so a collider detached since the event was queued reports only to its
        // own object.
        var rbObject = receiver.Rigidbody?.GameObject;
        // A rigidbody on the collider's own object was served above and must not hear twice.
        if (rbObject != null && rbObject != go) SendTrigger(kind, rbObject, other);
    }

    private static void SendTrigger(PhysicsEventKind kind, GameObject go, Collider2D other)
    {
        if (go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler2D handler || !components[i].Running) continue;
            switch (kind)
            {
                case PhysicsEventKind.TriggerEnter: handler.OnTriggerEnter2D(other); break;
                case PhysicsEventKind.TriggerStay: handler.OnTriggerStay2D(other); break;
                default: handler.OnTriggerExit2D(other); break;
            }
        }
    }

    private static void SendCollision(PhysicsEventKind kind, in Collision2D collision)
    {
        var go = collision.OtherCollider.GameObject;
        SendCollision(kind, go, collision);
        var rbObject = collision.OtherCollider.Rigidbody?.GameObject;
        if (rbObject != null && rbObject != go) SendCollision(kind, rbObject, collision);
    }

    private static void SendCollision(PhysicsEventKind kind, GameObject go, in Collision2D collision)
    {
        // An earlier callback in this batch may have destroyed the object.
        if (go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked just before each call, since a previous handler may have switched this
            // component off.
            if (components[i] is not ICollisionHandler2D handler || !components[i].Running) continue;
            switch (kind)
            {
                case PhysicsEventKind.CollisionEnter: handler.OnCollisionEnter2D(collision); break;
                case PhysicsEventKind.CollisionStay: handler.OnCollisionStay2D(collision); break;
                default: handler.OnCollisionExit2D(collision); break;
            }
        }
    }
}
