using System.Numerics;
using Jitter2.Dynamics;

namespace Velkor.Engine;

// The contact book. The library says when a contact begins (on the main thread, during the step)
// and when it breaks apart, but not when it goes with a removed shape, a change of motion type or
// a layer change; so the book is kept here: a pair enters once and stays booked until the library
// breaks it, one of the colliders leaves the world, or a check finds no contact behind it.
internal sealed partial class PhysicsWorld
{
    private readonly List<Collider> _toValidate = [];
    private readonly List<Collider> _gone = [];

    internal void OnBeginCollide(Arbiter arbiter)
    {
        // Raised once for each of the two bodies: the book makes it one enter.
        if (!ResolvePair(arbiter, out var a, out var b)) return;
        // Contacts nobody listens to are not booked: a floor under thousands of resting bodies keeps no list.
        if (((a.ObjectHooks | b.ObjectHooks) & ContactHooks.Kind.Collision) == 0) return;
        if (!a.Touching.Add(b)) return;
        b.Touching.Add(a);

        ref var data = ref arbiter.Handle.Data;
        var point = arbiter.Body1.Position.ToNumerics() + data.Contact0.RelativePosition1.ToNumerics();
        var velocityA = a.Body!.Velocity;
        var velocityB = b.Body!.Velocity;
        _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a, b, point, velocityA - velocityB));
    }

    internal void OnEndCollide(Arbiter arbiter)
    {
        // Booked pairs are in both books: an empty one (no listener, most contacts) has nothing to end.
        if (!ResolvePair(arbiter, out var a, out var b) || a.Touching.Count == 0 || b.Touching.Count == 0) return;
        a.Touching.Remove(b);
        b.Touching.Remove(a);
    }

    /// <summary>The collider leaves the world: its contacts end silently (collision callbacks have no exit).</summary>
    private static void ForgetContactsOf(Collider collider)
    {
        foreach (var other in collider.Touching) other.Touching.Remove(collider);
        collider.Touching.Clear();
    }

    /// <summary>Checks after the next step that every booked contact of the collider still has a contact behind it.</summary>
    internal void ValidateContactsOf(Collider collider)
    {
        if (collider.Touching.Count > 0 && !_toValidate.Contains(collider)) _toValidate.Add(collider);
    }

    private void ValidateContacts()
    {
        for (int i = 0; i < _toValidate.Count; i++)
        {
            var c = _toValidate[i];
            foreach (var other in c.Touching)
                if (!HasContact(c, other)) _gone.Add(other);
            foreach (var other in _gone)
            {
                c.Touching.Remove(other);
                other.Touching.Remove(c);
            }
            _gone.Clear();
        }
        _toValidate.Clear();
    }

    private bool HasContact(Collider a, Collider b)
    {
        if (a.Shape is not { } sa || b.Shape is not { } sb) return false;
        ulong ia = sa.ShapeId, ib = sb.ShapeId;
        return Jitter.GetArbiter(Math.Min(ia, ib), Math.Max(ia, ib), out _);
    }

    private static bool ResolvePair(Arbiter arbiter, out Collider a, out Collider b)
    {
        a = b = null!;
        if (arbiter.Body1.Tag is not PhysicsBody ba || arbiter.Body2.Tag is not PhysicsBody bb) return false;
        ref var key = ref arbiter.Handle.Data.Key;
        var ca = ShapeOwner(ba, key.Key1) ?? ShapeOwner(ba, key.Key2);
        var cb = ShapeOwner(bb, key.Key2) ?? ShapeOwner(bb, key.Key1);
        if (ca is null || cb is null) return false;
        a = ca;
        b = cb;
        return true;
    }

    private static Collider? ShapeOwner(PhysicsBody body, ulong shapeId)
    {
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Shape is { } s && s.ShapeId == shapeId) return colliders[i];
        return null;
    }
}
