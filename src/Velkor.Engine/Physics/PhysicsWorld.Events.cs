namespace Velkor.Engine;

// Contact callbacks are gathered during the step and the trigger queries, then raised here, on
// the main thread, in the order they were found: exits of colliders that left the world, collision
// enters in the order the library began them, then each trigger's exits, enters and stays, triggers
// in the order they were enabled and colliders in the order they were made.
internal sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<PhysicsEvent> _dispatching = [];

    private void DispatchEvents()
    {
        if (_events.Count == 0) return;
        // Callbacks may enable, disable or destroy colliders, which queues new events: take a snapshot.
        _dispatching.AddRange(_events);
        _events.Clear();
        for (int i = 0; i < _dispatching.Count; i++)
        {
            var e = _dispatching[i];
            if (e.Kind == PhysicsEventKind.CollisionEnter)
            {
                SendCollision(e.A, e.B, e);
                SendCollision(e.B, e.A, e with { RelativeVelocity = -e.RelativeVelocity });
            }
            else
            {
                SendTrigger(e.Kind, e.A, e.B);
                SendTrigger(e.Kind, e.B, e.A);
            }
        }
        _dispatching.Clear();
    }

    private void SendTrigger(PhysicsEventKind kind, Collider self, Collider other)
    {
        if ((self.ObjectHooks & ContactHooks.Kind.Trigger) == 0) return;
        var receiver = self.gameObject;
        if (!receiver.activeInHierarchy) return;
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            if ((ContactHooks.Of(b) & ContactHooks.Kind.Trigger) == 0) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                _host.Log.Exception(ex, $"{kind} of {b}");
            }
        }
    }

    private void SendCollision(Collider self, Collider other, in PhysicsEvent e)
    {
        if ((self.ObjectHooks & ContactHooks.Kind.Collision) == 0) return;
        var receiver = self.gameObject;
        if (!receiver.activeInHierarchy) return;
        Collision? collision = null;
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            if ((ContactHooks.Of(b) & ContactHooks.Kind.Collision) == 0) continue;
            collision ??= new Collision(other, e.Point, e.RelativeVelocity);
            try
            {
                b.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                _host.Log.Exception(ex, $"OnCollisionEnter of {b}");
            }
        }
    }
}
