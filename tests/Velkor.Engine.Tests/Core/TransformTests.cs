/*
 * Checks transform maths and hierarchy rules: Euler angles, conversion between local and world
 * space, the change counter behind kept matrices, sibling order and the ban on cycles. Most tests
 * set values on a parent and read them through a child, so the expected numbers follow from the
 * parent's position, turn and scale. Near compares vectors by distance, because rotations leave
 * small rounding errors.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tolerance is a distance in the units of the vectors compared; the Euler round trip
    /// passes a wider one because its values are degrees.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right turns forward to +X
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    public void Euler_angles_turn_forward(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject().transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 350, 0)]
    [InlineData(300, 45, 120)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject().transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), t.eulerAngles, 1e-2f);
    }

    [Fact]
    public void World_values_follow_the_parent_chain_and_set_parent_keeps_world_or_local()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.position = new Vector3(5, 0, 2);

        // Keeping the world pose means the local values absorb the parent's: the scale becomes 1 /
        // 2 = 0.5 and the position is recomputed.
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(5, 0, 2), child.position);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.localScale);
        // The world offset is (0, 0, 2). With the parent turned 90° right, world +Z is its local
        // -X, and dividing by scale 2 gives -1.
        Near(new Vector3(-1, 0, 0), child.localPosition);

        var other = new GameObject("o").transform;
        other.localPosition = new Vector3(0, 0, 1);
        // With worldPositionStays false the local (0, 0, 1) is kept as it is and the world
        // position changes instead.
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(7, 0, 0), other.position);              // 1 forward of the parent, scaled by 2, turned to +X
        Near(new Vector3(7, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(7, 0, 0)));
    }

    [Fact]
    public void A_kept_world_matrix_and_the_version_follow_every_change_up_the_chain()
    {
        var top = new GameObject("top").transform;
        var middle = new GameObject("middle").transform;
        var leaf = new GameObject("leaf").transform;
        middle.SetParent(top, worldPositionStays: false);
        leaf.SetParent(middle, worldPositionStays: false);
        leaf.localPosition = new Vector3(1, 0, 0);
        // Reading the matrix here lets the leaf keep a computed one, so the move of top below has
        // something to make stale.
        Near(new Vector3(1, 0, 0), leaf.localToWorldMatrix.Translation);
        long seen = leaf.Version;

        top.position = new Vector3(0, 5, 0);                      // two levels up
        // The leaf itself was not touched; its version must change because an ancestor moved.
        Assert.NotEqual(seen, leaf.Version);
        Near(new Vector3(1, 5, 0), leaf.localToWorldMatrix.Translation);

        seen = leaf.Version;
        top.position = new Vector3(0, 5, 0);                      // the same value is no change
        // The scale is already one, so this write counts as no change either. Code that compares
        // versions to skip work depends on this.
        leaf.localScale = Vector3.One;
        Assert.Equal(seen, leaf.Version);

        var other = new GameObject("other").transform;
        other.position = new Vector3(-10, 0, 0);
        leaf.SetParent(other, worldPositionStays: false);         // a new chain, older than the leaf
        Assert.NotEqual(seen, leaf.Version);
        // The kept local (1, 0, 0) under the new parent at X -10 gives X -9.
        Near(new Vector3(-9, 0, 0), leaf.localToWorldMatrix.Translation);
        middle.position = new Vector3(100, 0, 0);                 // the old chain no longer moves it
        Near(new Vector3(-9, 0, 0), leaf.position);
    }

    [Fact]
    public void Sibling_index_orders_children_and_scene_roots()
    {
        var parent = new GameObject("p").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.SetParent(parent);
        b.SetParent(parent);
        b.SetSiblingIndex(0);
        Assert.Equal("b", parent.GetChild(0).name);
        // Moving b to the front pushes a from index 0 to 1, so indices stay without gaps.
        Assert.Equal(1, a.GetSiblingIndex());
        a.SetAsFirstSibling();
        Assert.Equal(0, a.GetSiblingIndex());

        var scene = parent.gameObject.Scene!;
        // The parent has no parent of its own, so its siblings are the root objects of the scene.
        parent.SetAsLastSibling();
        Assert.Equal(scene.rootCount - 1, parent.GetSiblingIndex());
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // Here b is already below a, so accepting this would close a loop in which a walk up the
        // parents never ends.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
