/*
 * Checks that the view and projection matrices, the screen mapping, the culling frustum and the
 * winding of the meshes agree on one set of directions. The first two tests look along +Z from the
 * origin and follow single points to the screen or through the frustum. The last one walks the
 * triangles of five shapes from four eye positions and compares the side each triangle shows in
 * the world with its winding on screen.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.Rendering;

public sealed class ClipSpaceTests
{
    private const int W = 540, H = 960;

    /// <summary>
    /// View comes before projection because System.Numerics multiplies row vectors from the left;
    /// swapping the factors would give a different transform.
    /// </summary>
    private static Matrix4x4 LookingAlongZ(Vector3 eye) =>
        ClipSpace.View(eye, Quaternion.Identity) * ClipSpace.Projection(60f, (float)W / H, 0.3f, 100f);

    [Theory]
    [InlineData(2f, 0f, true, false)]
    [InlineData(-2f, 0f, false, false)]
    [InlineData(0f, 2f, false, true)]
    public void World_axes_land_where_a_player_expects(float x, float y, bool right, bool up)
    {
        var screen = ClipSpace.WorldToScreen(LookingAlongZ(Vector3.Zero), new Vector3(x, y, 10f), W, H);
        // With x = 0 the point must land on the middle column, 270, to two decimals, and the
        // expected side is not looked at.
        if (x != 0) Assert.Equal(right, screen.X > W / 2f);
        else Assert.Equal(W / 2f, screen.X, 2);
        // Screen Y grows upwards here: a point above the axis must land above 480. The winding
        // test below depends on this direction.
        if (y != 0) Assert.Equal(up, screen.Y > H / 2f);
        Assert.True(screen.Z > 0, "in front of the camera");
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth_and_is_culled()
    {
        var vp = LookingAlongZ(Vector3.Zero);
        Assert.True(ClipSpace.WorldToScreen(vp, new Vector3(0, 0, -5), W, H).Z < 0);
        var frustum = new Frustum(vp);
        Assert.False(frustum.Intersects(new Vector3(0, 0, -5), 1f));
        Assert.True(frustum.Intersects(new Vector3(0, 0, 5), 1f));
        Assert.False(frustum.Intersects(new Vector3(200, 0, 5), 1f));
        // Even with its extent of 1 the object starts at 149, well beyond the far distance of 100.
        Assert.False(frustum.Intersects(new Vector3(0, 0, 150), 1f)); // past the far plane
    }

    public static TheoryData<string> Meshes => ["Cube", "Sphere", "Cylinder", "Capsule", "Voxels"];

    // The device culls clockwise-on-screen triangles (counter-clockwise faces are front faces).
    // Every triangle whose outside faces the camera must come out counter-clockwise on screen,
    // whichever way the camera looks: winding, mirror and culling agree.
    [Theory]
    [MemberData(nameof(Meshes))]
    public void Faces_turned_to_the_camera_are_front_faces_on_screen(string shape)
    {
        // The voxel pair fills 2 by 1 by 1 units, and (1, 0.5, 0.5) is its middle. The outward
        // test needs the shape centred on the origin like this.
        var mesh = shape switch
        {
            "Cube" => PrimitiveMeshes.Cube,
            "Sphere" => PrimitiveMeshes.UnitSphere,
            "Cylinder" => PrimitiveMeshes.UnitCylinder,
            "Capsule" => PrimitiveMeshes.UnitCapsule,
            _ => VoxelMesher.Build([new(0, 0, 0, 0), new(1, 0, 0, 0)], [new Color32(255, 0, 0)], 1f, new Vector3(1f, 0.5f, 0.5f), "pair", out _),
        };
        foreach (var eye in new[] { new Vector3(0, 0, -5), new Vector3(4, 3, -2), new Vector3(-3, -4, 3), new Vector3(0.5f, 5, 0.2f) })
        {
            // From y = 5 the view is almost straight down, nearly parallel to the Y axis, which
            // then cannot serve as the up direction; Z takes its place for that eye.
            var rotation = EulerAngles.LookRotation(-eye, Math.Abs(eye.Y) > 4.5f ? Vector3.UnitZ : Vector3.UnitY);
            var vp = ClipSpace.View(eye, rotation) * ClipSpace.Projection(60f, 1f, 0.1f, 100f);
            int checkedFaces = 0;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                var (a, b, c) = (mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
                var centroid = (a + b + c) / 3f;
                // Convex shapes: the outside is away from the centre (for the capsule, its axis).
                var outward = shape == "Capsule" ? centroid - new Vector3(0, Math.Clamp(centroid.Y, -0.5f, 0.5f), 0) : centroid;
                var face = -Vector3.Normalize(Vector3.Cross(b - a, c - a)); // left-handed: the cross product points in
                if (Vector3.Dot(face, outward) <= 0) Assert.Fail($"{shape}: triangle {i / 3} faces inward.");
                // The cosine between the outward normal and the direction to the eye: positive
                // means the outside is visible.
                float toward = Vector3.Dot(face, Vector3.Normalize(eye - centroid));
                // Below 0.05, within about three degrees of edge-on, the screen area is close to
                // zero and rounding could decide its sign.
                if (MathF.Abs(toward) < 0.05f) continue; // seen edge-on
                var (sa, sb, sc) = (ClipSpace.WorldToScreen(vp, a, 100, 100), ClipSpace.WorldToScreen(vp, b, 100, 100), ClipSpace.WorldToScreen(vp, c, 100, 100));
                // Twice the signed area. With Y up, (0,0), (1,0), (0,1) gives 1 * 1 - 0 * 0 = 1,
                // so positive means counter-clockwise.
                float area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
                Assert.True(toward > 0 == area > 0, $"{shape} from {eye}: triangle {i / 3} has the wrong winding on screen.");
                checkedFaces++;
            }
            // Without this, a view in which every triangle was skipped as edge-on would pass
            // without having checked a winding.
            Assert.True(checkedFaces > 0);
        }
    }
}
