/*
 * Checks how physics bodies follow the game objects that own them: poses, sizes, layers, contacts
 * and triggers, queries, and the pool of spare bodies. A test builds its scene through the
 * fixture, advances it with Step, then reads transforms, the fixture's Calls list of logged
 * contact events, or the counts kept by the physics world. Steps run at 60 a second, so 30 of them
 * are half a second. Phys and Engine.Physics are the same static entry point and answer for the
 * current host, so a test that makes a second host must mind which one is current.
 */
using System.Numerics;
using Phys = Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so bodies, layer rules and logged
    /// calls do not carry over from one test to the next.
    /// </summary>
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private PhysicsWorld World => _f.Host.Module<PhysicsWorld>();

    [Fact]
    public void A_kinematic_fighter_sweeping_over_a_resting_node_fires_the_collectors_enter()
    {
        _f.Floor();
        var node = _f.Box("node", new Vector3(3, 0.1f, 0), size: 0.2f, dynamic: true);
        // Long enough for the node to fall asleep: the trigger must notice a body that no longer
        // moves by itself.
        _f.Step(150);
        Assert.True(node.GetComponent<Rigidbody>()!.IsSleeping(), "the node should have settled");

        var fighter = new GameObject("fighter");
        fighter.transform.position = new Vector3(-3, 1, 0);
        fighter.AddComponent<Rigidbody>().isKinematic = true;
        fighter.AddComponent<CapsuleCollider>();
        // The collector has no rigid body of its own and moves only as a child of the fighter. Its
        // centre is 1 above the floor, so a radius of 1.2 reaches down to a node 0.2 high.
        var collector = new GameObject("collector");
        collector.transform.SetParent(fighter.transform, worldPositionStays: false);
        var area = collector.AddComponent<SphereCollider>();
        area.isTrigger = true;
        area.radius = 1.2f;
        _f.Log(collector);
        // Drops what was logged while the scene settled, so the counts below cover the walk alone.
        _f.Calls.Clear();

        // Walk across at 6 units a second, as an agent moves a fighter: the transform, frame by frame.
        for (int i = 0; i < 100; i++)
        {
            fighter.transform.position += new Vector3(0.1f, 0, 0);
            _f.Step();
        }
        // Counted, not just looked for: the node stays in the area over many frames, and a
        // repeated enter would pass a plain Contains.
        Assert.Equal(1, _f.Calls.Count(c => c == "collector.Enter(node)"));
        Assert.Equal(1, _f.Calls.Count(c => c == "node.Enter(collector)"));
        // The capsule drives by velocity, so it shoves the node ahead instead of passing through it.
        Assert.True(node.transform.position.X > 3.5f, $"node at {node.transform.position}");
        Assert.DoesNotContain("collector.Enter(fighter)", _f.Calls);   // its own capsule is not a thing it collects
        Assert.Contains("node.Hit(fighter)", _f.Calls);
    }

    [Fact]
    public void Impulse_then_zero_velocity_and_a_kinematic_round_trip_keep_the_body_and_its_pose()
    {
        var box = _f.Box("box", new Vector3(0, 5, 0), dynamic: true, log: false);
        var rb = box.GetComponent<Rigidbody>()!;
        // Without gravity the impulse alone moves the box, and the exact comparison of poses
        // further down can hold.
        rb.useGravity = false;
        rb.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        _f.Step(30);
        Assert.InRange(box.transform.position.X, 0.9f, 1.1f);   // 2 units/s for half a second

        // The speed must be gone before the round trip through kinematic; any left over would move
        // the box in the next 30 steps and break the exact equality.
        rb.velocity = Vector3.Zero;
        rb.isKinematic = true;
        rb.isKinematic = false;
        var pose = box.transform.position;
        _f.Step(30);
        Assert.Equal(pose, box.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
        // The switch there and back neither dropped the body nor registered a second one.
        Assert.Equal(1, World.BodyCount);

        // Still the same, simulated body: gravity and impulses work on it.
        rb.useGravity = true;
        // A velocity change of 1 along Z gives about 0.5 units in half a second, hence the bound
        // of 0.4 below.
        rb.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        _f.Step(30);
        Assert.True(box.transform.position.Y < pose.Y - 0.5f);
        Assert.True(box.transform.position.Z > pose.Z + 0.4f);
    }

    [Fact]
    public void A_growing_objects_trigger_grows_with_it()
    {
        // The pixel's near face is at 1.2 - 0.1 = 1.1, so a radius of 0.5 leaves a gap of 0.6 and
        // nothing may be logged yet.
        var grower = _f.Sphere("grower", Vector3.Zero, radius: 0.5f, trigger: true);
        _f.Box("pixel", new Vector3(1.2f, 0, 0), size: 0.2f);
        _f.Step(3);
        Assert.Empty(_f.Calls);

        grower.transform.localScale = new Vector3(2.5f);   // radius 1.25 now reaches the pixel
        Assert.Equal(["grower.Enter(pixel)", "pixel.Enter(grower)"], _f.StepAndTake());
    }

    [Fact]
    public void A_solid_collider_grows_with_its_object()
    {
        _f.Floor();
        var box = _f.Box("box", new Vector3(0, 0.5f, 0), dynamic: true, log: false);
        _f.Step(60);
        // Scaled in place, the box reaches from 0.5 - 1.5 = -1 up to 2, a whole unit into the
        // floor. The steps that follow must push it out until its centre is at 1.5.
        box.transform.localScale = new Vector3(3);
        _f.Step(120);
        Assert.InRange(box.transform.position.Y, 1.4f, 1.6f);   // rests on a face 1.5 from its centre
    }

    [Fact]
    public void A_static_collider_resized_in_place_is_found_at_its_new_size_at_once_and_keeps_its_shape()
    {
        var wall = _f.Box("wall", Vector3.Zero, log: false);
        _f.Box("far", new Vector3(-10, 0, 0), log: false);   // the tree gets a branch that must widen too
        _f.Step(2);
        // The probe covers x from 2.1 to 2.3. The wall's face is at 0.5 to begin with, at 2.5 with
        // size 5, and at 5 * 0.2 / 2 = 0.5 again once scaled.
        var probe = new Vector3(2.2f, 0, 0);
        Assert.Empty(Engine.Physics.OverlapSphere(probe, 0.1f));
        var collider = wall.GetComponent<BoxCollider>()!;
        var shape = collider.Shape;

        // No step comes between this and the query: setting the size must update the search tree
        // itself. The change of scale below is given a step first.
        collider.size = new Vector3(5);
        Assert.Equal([collider], Engine.Physics.OverlapSphere(probe, 0.1f));
        wall.transform.localScale = new Vector3(0.2f);
        _f.Step(1);
        Assert.Empty(Engine.Physics.OverlapSphere(probe, 0.1f));
        Assert.Same(shape, collider.Shape);   // the same library shape, so contacts with it go on
    }

    [Fact]
    public void Collision_enter_comes_once_per_contact_begin_with_the_other_collider_point_and_velocity()
    {
        _f.Floor();
        var box = _f.Box("box", new Vector3(0, 3, 0), dynamic: true);
        _f.Step(120);
        // The box lies on the floor for many of the 120 steps, yet the lasting contact is reported
        // only when it begins.
        Assert.Equal(["box.Hit(floor)"], _f.Calls);   // the floor has no listener
        var hit = box.GetComponent<ContactLog>()!.LastCollision!;
        Assert.Same(_f.Host, EngineHost.Current);
        Assert.InRange(hit.contactPoint.Y, -0.1f, 0.1f);
        // This has to be the speed from before the contact was solved; afterwards the box is
        // nearly at rest. Negative Y means the box was coming down.
        Assert.True(hit.relativeVelocity.Y < -5f, $"impact velocity {hit.relativeVelocity}");

        // Lifted off and dropped again: a new contact, a new enter.
        _f.Calls.Clear();
        box.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
        _f.Step(120);
        Assert.Equal(["box.Hit(floor)"], _f.Calls);
    }

    [Fact]
    public void A_layer_change_drops_contacts_the_new_layer_may_not_have()
    {
        _f.Floor();
        var box = _f.Box("box", new Vector3(0, 0.5f, 0), dynamic: true, log: false);
        // The box is still on layer 0 here, so the rule does not touch it and it must come to rest
        // on the floor first.
        Phys.SetLayerCollision(0, 9, false);
        _f.Step(120);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);

        // The contact already exists and the box has had time to settle, so the change of layer
        // must end a standing contact, not just prevent new ones.
        box.layer = 9;
        _f.Step(60);
        Assert.True(box.transform.position.Y < -2, "the box should fall through a floor it may not meet");
    }

    [Fact]
    public void Enabling_deactivating_and_destroying_add_and_remove_bodies()
    {
        var box = _f.Box("box", Vector3.Zero, dynamic: true, log: false);
        var collider = box.GetComponent<BoxCollider>()!;
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.Equal(1, World.BodyCount);

        // The counts in this part are read without a step: enabling and disabling take effect at
        // once. A body exists while either the collider or the rigid body is enabled on an active
        // object.
        collider.enabled = false;
        Assert.Equal(1, World.BodyCount);   // the rigid body alone still is a body
        rb.enabled = false;
        Assert.Equal(0, World.BodyCount);
        collider.enabled = true;
        rb.enabled = true;
        box.SetActive(false);
        Assert.Equal(0, World.BodyCount);
        box.SetActive(true);
        Assert.Equal(1, World.BodyCount);
        _f.Step(5);
        Assert.True(box.transform.position.Y < 0, "the re-made body falls");

        Objects.Destroy(box);
        // The destroyed object's body is counted only after a step has run.
        _f.Step();
        Assert.Equal(0, World.BodyCount);
        // Besides the library's own null body, only the bodies kept for reuse are left.
        Assert.Equal(1 + World.SpareBodyCount, World.LibraryBodyCount);
    }

    [Fact]
    public void A_body_given_back_serves_the_next_object_as_a_new_one_would()
    {
        _f.Floor();
        Phys.SetLayerCollision(0, 9, false);
        // A thrown box of a layer the floor does not meet, turning and kinematic when it goes: nothing of that may stay.
        var first = _f.Box("first", new Vector3(0, 3, 0), dynamic: true, log: false);
        first.layer = 9;
        var rb = first.GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(6, 0, 0);
        rb.angularVelocity = new Vector3(0, 4, 0);
        _f.Step(5);
        rb.isKinematic = true;
        Objects.Destroy(first);
        _f.Step();
        // Read after the step that gives the body back and before the next object takes it, so the
        // differences below are due to DropIntoTrigger alone.
        int library = World.LibraryBodyCount, spare = World.SpareBodyCount;
        Assert.True(spare > 0, "the destroyed box's body should be kept");

        var reused = DropIntoTrigger(_f);
        Assert.Equal(library, World.LibraryBodyCount);   // the trigger has no body, and the box took the kept one
        Assert.Equal(spare - 1, World.SpareBodyCount);
        _f.Step(90);

        // The same fall, to the last bit, as on a world that never had a body before; and the trigger saw it come in.
        using var fresh = new PhysicsFixture();
        // The new fixture's host is now the current one. The stepping of the first world is
        // finished by this point; only its results are read from here on.
        fresh.Floor();
        var made = DropIntoTrigger(fresh);
        fresh.Step(90);
        Assert.Equal(made.transform.position, reused.transform.position);
        Assert.Equal(made.transform.rotation, reused.transform.rotation);
        // Shows what stale state would do: still kinematic, the box would hang at 2; still on
        // layer 9, it would fall through the floor.
        Assert.InRange(reused.transform.position.Y, 0.45f, 0.55f);
        Assert.Contains("area.Enter(second)", _f.Calls);
        Assert.Contains("second.Enter(area)", _f.Calls);
    }

    [Fact]
    public void Bodies_kept_for_reuse_rest_asleep_whether_made_ahead_or_given_back()
    {
        _f.Floor();
        var box = _f.Box("box", new Vector3(0, 3, 0), dynamic: true, log: false);
        _f.Step(2);
        // Taken before the spares are made, so that any of the 50 left awake would raise the later
        // counts. Only the falling box may be missing from them.
        int awake = World.Jitter.RigidBodies.ActiveCount, islands = World.Jitter.Islands.ActiveCount;
        Phys.KeepSpareBodies(50);
        Objects.Destroy(box);
        _f.Step(3);
        // A spare awake is integrated every step for nothing: a field's hundreds made a crowded step 40 % longer.
        Assert.Equal(awake - 1, World.Jitter.RigidBodies.ActiveCount);
        Assert.Equal(islands - 1, World.Jitter.Islands.ActiveCount);
        Assert.Equal(0, _f.Host.Log.Exceptions);   // a spare resting awake has no transform to move
    }

    /// <summary>
    /// The area's top and the box's lower face are both at 1.5, so the box enters by falling, not
    /// by being created deep inside.
    /// </summary>
    private static GameObject DropIntoTrigger(PhysicsFixture f)
    {
        f.Box("area", new Vector3(4, 0.5f, 0), size: 2, trigger: true);
        return f.Box("second", new Vector3(4, 2, 0), dynamic: true);
    }

    [Fact]
    public void Copies_of_a_template_get_fresh_bodies_with_the_templates_scene_data()
    {
        var template = GameObject.CreateTemplate("crate");
        var box = template.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f);
        box.center = new Vector3(0, 0.25f, 0);
        template.AddComponent<Rigidbody>().mass = 3;
        _f.Floor();

        var a = Objects.Instantiate(template);
        var b = Objects.Instantiate(template);
        // Moved after the copy is made but before the first step, so its body must take up the
        // transform's new place.
        b.transform.position = new Vector3(2, 0, 0);
        _f.Step(120);

        // Floor and two copies make three: the template has a collider and a rigid body as well
        // but adds no body to the world.
        Assert.Equal(2, World.BodyCount - 1);   // and the floor
        Assert.Equal(new Vector3(0.5f), b.GetComponent<BoxCollider>()!.size);
        Assert.Equal(3, b.GetComponent<Rigidbody>()!.mass);
        Assert.InRange(a.transform.position.Y, -0.05f, 0.05f);   // the centre offset sits the box on the floor
        Assert.InRange(b.transform.position.X, 1.95f, 2.05f);
    }

    [Fact]
    public void Ray_casts_and_overlaps_see_only_the_layers_asked_for()
    {
        _f.Floor();
        var wall = _f.Box("wall", new Vector3(5, 1, 0), log: false);
        wall.layer = 3;
        var zone = _f.Box("zone", new Vector3(-5, 1, 0), trigger: true, log: false);
        _f.Step();

        Assert.True(Phys.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit));
        Assert.Same(wall, hit.gameObject);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(Vector3.UnitX * -1, hit.normal);
        Assert.False(Phys.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, layerMask: ~(1 << 3)));
        Assert.False(Phys.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, maxDistance: 4));
        // The mask holds one bit per layer, so 1 means layer 0, where the floor is.
        Assert.True(Phys.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, layerMask: 1));
        Assert.Equal("floor", hit.gameObject.name);
        Assert.False(Phys.Raycast(new Vector3(0, 1, 0), -Vector3.UnitX));
        Assert.True(Phys.Raycast(new Vector3(0, 1, 0), -Vector3.UnitX, out hit, includeTriggers: true));
        Assert.Same(zone, hit.gameObject);

        var found = new List<Collider>();
        // The sphere reaches down to -0.3 and across the wall's face at 4.5, so it touches both
        // floor and wall.
        Assert.Equal(2, Phys.OverlapSphere(new Vector3(4.6f, 0.2f, 0), 0.5f, found));
        Assert.Equal(1, Phys.OverlapSphere(new Vector3(4.6f, 0.2f, 0), 0.5f, found, layerMask: 1 << 3));
        Assert.Same(wall, found[0].gameObject);
        Assert.Single(Phys.OverlapBox(new Vector3(-5, 1, 0), new Vector3(0.2f), Quaternion.Identity, includeTriggers: true));
    }

    [Fact]
    public void Layer_names_and_the_matrix_are_scene_data_of_the_host()
    {
        Phys.SetLayerName(8, "Pickup");
        Phys.SetLayerCollision(8, 8, false);
        Assert.Equal("Pickup", Phys.LayerToName(8));
        Assert.Equal(8, Phys.NameToLayer("Pickup"));
        Assert.Equal(-1, Phys.NameToLayer("Nothing"));
        // An unknown name must add nothing. Shifting by the -1 that NameToLayer returns would set
        // bit 31 instead, since C# uses only the low five bits of the shift.
        Assert.Equal(1 << 8, Phys.GetMask("Pickup", "Nothing"));
        Assert.False(Phys.GetLayerCollision(8, 8));
        Assert.True(Phys.GetLayerCollision(8, 0));
        // Layers run from 0 to 31, one for each bit of an int mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => Phys.SetLayerCollision(32, 0, false));

        using var other = TestHost.Create();
        Assert.True(Phys.GetLayerCollision(8, 8));   // a new host starts with every pair meeting
        // Creating the other host made it current; the first is put back before either is
        // disposed.
        _f.Host.MakeCurrent();
    }

    [Fact]
    public void Maths_cross_the_library_boundary_unchanged()
    {
        // Components differ from one another, so a swapped pair would show, and the tiny Z would
        // expose rounding.
        var v = new Vector3(1.5f, -2.25f, 1e-7f);
        var q = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.6f));
        Assert.Equal(v, v.ToJ().ToNumerics());
        Assert.Equal(q, q.ToJ().ToNumerics());
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // Half a radian about Y in half a second is 1 radian a second.
        var w = PhysicsMath.AngularVelocity(Quaternion.Identity, turn, 0.5f);
        Assert.Equal(1f, w.Y, 4);
    }
}
