/*
 * Checks what the render world draws by building a small scene on a headless host, running frames
 * and reading the results. Counts come from `_world.LastFrame`, while single draws, shadows and
 * texture pictures come from the recording renderer in `_platform`. Both are read after
 * `RunFrame`, so a test changes the scene first, runs a frame and only then asserts. xUnit makes a
 * new instance for each test, so the constructor's host and camera belong to one test and
 * `Dispose` ends them. The last tests turn to the overlay and to screenshots.
 */
using System.Numerics;
using Velkor.Probes;

namespace Velkor.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly RecordingPlatform _platform = new(new HeadlessPlatform(1.0 / 60.0));
    private readonly EngineHost _host;
    private readonly RenderWorld _world;

    public RenderWorldTests()
    {
        // The host is created before `Renderer` is used and before the first `GameObject` is made.
        // `Outline` is registered for the overlay test; it adds nothing to the other tests'
        // counts, because its lines are drawn only once the overlay is toggled on.
        _host = TestHost.Create(platform: _platform, modules: [new Outline()]);
        _platform.Renderer!.Recording = true;
        _world = _host.Module<RenderWorld>();
        // The camera keeps its default rotation and looks along +Z, so cubes near the origin are
        // 20 units in front of it and one at z = -30 is behind it. It has no main camera tag.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -20);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives each cube the same object name, so tests find a draw by its mesh, position or tint.
    /// The material is assigned as passed, so cubes can share one, and null leaves the renderer
    /// without its own.
    /// </summary>
    private static MeshRenderer Cube(Vector3 at, Material? material = null, bool isStatic = false)
    {
        var r = new GameObject("Cube").AddComponent<MeshRenderer>();
        r.transform.position = at;
        r.mesh = PrimitiveMeshes.Cube;
        r.material = material;
        r.isStatic = isStatic;
        return r;
    }

    [Fact]
    public void Copies_of_one_mesh_go_out_in_one_call_and_what_is_out_of_view_not_at_all()
    {
        // Ten separate materials with different reds show that a difference in colour alone
        // doesn't split the call.
        for (int i = 0; i < 10; i++) Cube(new Vector3(i - 5, 0, 0), new Material(new Color(i / 10f, 0, 0)));
        Cube(new Vector3(0, 0, -30)); // behind the camera
        Cube(new Vector3(500, 0, 0)); // far to the side
        _host.RunFrame();
        Assert.Equal(1, _world.LastFrame.DrawCalls);
        Assert.Equal(10, _world.LastFrame.Instances);
        // A cube has six faces of two triangles, hence 12 for each of the ten visible copies.
        Assert.Equal(10 * 12, _world.LastFrame.Triangles);
    }

    [Fact]
    public void Static_scenery_is_merged_and_rebuilt_when_it_changes()
    {
        var pieces = new List<MeshRenderer>();
        // The twenty static cubes stand at x = -10 to 9. With the one moving cube added below, 21
        // × 12 = 252 triangles are expected.
        for (int i = 0; i < 20; i++) pieces.Add(Cube(new Vector3(i - 10, -1, 5), isStatic: true));
        Cube(Vector3.Zero);
        _host.RunFrame();
        Assert.Equal(2, _world.LastFrame.DrawCalls); // one merged batch, one cube
        Assert.Equal(21 * 12, _world.LastFrame.Triangles);

        Objects.Destroy(pieces[0].gameObject);
        // The count is read after two frames, so the test doesn't depend on which of them the
        // rebuild falls in. 19 static cubes and the moving one leave 20 × 12 = 240 triangles.
        _host.RunFrames(2);
        Assert.Equal(20 * 12, _world.LastFrame.Triangles);
    }

    [Fact]
    public void What_changes_after_a_renderer_first_drew_is_drawn_as_it_is_now()
    {
        var holder = new GameObject("Holder");
        var cube = Cube(Vector3.Zero);
        cube.transform.SetParent(holder.transform);
        var other = Cube(new Vector3(2, 0, 0));
        // Both renderers must have drawn once before the changes; otherwise the test would only
        // see their first state and would miss stale data.
        _host.RunFrame();

        holder.transform.position = new Vector3(0, 3, 0);            // a parent moves
        cube.mesh = PrimitiveMeshes.UnitSphere;                           // a new mesh
        other.material = new Material(new Color(0, 1, 0, 0.5f));      // a new, see-through material
        _host.RunFrame();
        var draws = _platform.Renderer!.Draws;
        var moved = Assert.Single(draws, d => d.Mesh == PrimitiveMeshes.UnitSphere);
        // The cube's own transform was not touched. Its local position is zero, so its place in
        // the world is the parent's new one.
        Assert.Equal(new Vector3(0, 3, 0), moved.World.Translation);
        // The first cube now has the sphere mesh, so the only draw left with the cube mesh is
        // `other`.
        var tinted = Assert.Single(draws, d => d.Mesh == PrimitiveMeshes.Cube);
        Assert.Equal(new Color(0, 1, 0, 0.5f), tinted.Tint);
        Assert.True((tinted.Flags & RenderFlags.Transparent) != 0);

        other.isStatic = true;                                        // merged into the scenery now
        _host.RunFrame();
        // `other` stands at x = 2, so a draw of its own would carry a world matrix other than
        // identity. Finding none shows that it no longer goes out as a separate cube.
        Assert.DoesNotContain(_platform.Renderer!.Draws, d => d.Mesh == PrimitiveMeshes.Cube && d.World != Matrix4x4.Identity);
    }

    [Fact]
    public void A_renderer_fades_by_its_own_alpha_and_a_static_one_leaves_the_merged_scenery_until_it_is_whole_again()
    {
        var stone = new Material(new Color(0.5f, 0.4f, 0.3f, 0.8f));
        var pieces = new List<MeshRenderer>();
        // Piece 0 moves and pieces 1 to 4 are static. All five share `stone`, so a fade written
        // into the material would show on every piece.
        for (int i = 0; i < 5; i++) pieces.Add(Cube(new Vector3(i - 2, -1, 5), stone, isStatic: i > 0));
        _host.RunFrame();
        Assert.Equal(2, _world.LastFrame.DrawCalls); // the batch of four, the moving one

        pieces[0].alpha = 0.5f;
        pieces[1].alpha = 0.25f;
        _host.RunFrame();
        var draws = _platform.Renderer!.Draws;
        // Sorting by X puts piece 0 (x = -2) before piece 1 (x = -1), so the expected alphas don't
        // depend on draw order. Each is the material's alpha times the renderer's: 0.8 × 0.5 = 0.4
        // and 0.8 × 0.25 = 0.2.
        var faded = draws.Where(d => d.Mesh == PrimitiveMeshes.Cube).OrderBy(d => d.World.Translation.X).ToArray();
        Assert.Equal([0.4f, 0.2f], faded.Select(d => d.Tint.a).ToArray());
        Assert.All(faded, d => Assert.True((d.Flags & RenderFlags.Transparent) != 0));
        // With piece 1 drawn by itself, three static cubes remain in the batch.
        Assert.Equal(3 * 12, draws.Single(d => d.Mesh.name == "Static batch").Mesh.TriangleCount);
        Assert.Equal(0.8f, stone.color.a); // the shared material is untouched

        pieces[1].alpha = 1f;
        _host.RunFrame();
        Assert.Equal(4 * 12, _platform.Renderer!.Draws.Single(d => d.Mesh.name == "Static batch").Mesh.TriangleCount);
        // Piece 0 is still at half alpha, so it makes the second call beside the batch of four.
        Assert.Equal(2, _world.LastFrame.DrawCalls);
    }

    [Fact]
    public void Disabled_renderers_and_inactive_objects_draw_nothing()
    {
        var a = Cube(Vector3.Zero);
        var b = Cube(Vector3.One);
        // Covers both ways to hide a cube: switching off the component, and deactivating the
        // object that holds it.
        a.enabled = false;
        b.gameObject.SetActive(false);
        _host.RunFrame();
        Assert.Equal(0, _world.LastFrame.DrawCalls);
        a.enabled = true;
        _host.RunFrame();
        // Only `a` was switched back on; `b` is still inactive.
        Assert.Equal(1, _world.LastFrame.Instances);
    }

    [Fact]
    public void Blob_shadows_lie_on_the_ground_and_shrink_with_height()
    {
        var low = new GameObject("Low").AddComponent<BlobShadow>();
        var high = new GameObject("High").AddComponent<BlobShadow>();
        high.transform.position = new Vector3(2, 3, 0);
        _host.RunFrame();
        var shadows = _platform.Renderer!.Shadows;
        Assert.Equal(2, shadows.Count);
        Assert.All(shadows, s => Assert.Equal(0f, s.Y));
        // The comparison by index relies on the shadows being recorded in the order they were
        // created, low before high.
        Assert.True(shadows[1].W < shadows[0].W);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so()
    {
        // The tag is set in the object initializer, so it is in place before the camera is added.
        // The constructor's untagged camera exists too and must not be chosen.
        var other = new GameObject("Main") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(other, Camera.main);
        Assert.Equal(540, other.pixelWidth);
        var screen = other.WorldToScreenPoint(new Vector3(3, 0, 10));
        // The screen is 540 pixels wide, so its middle is 270. The point lies 3 units to the right
        // of the view axis and must land beyond that.
        Assert.True(screen.X > 270);
    }

    [Fact]
    public void A_camera_with_a_target_texture_draws_into_it_every_frame_and_never_becomes_the_screen_camera()
    {
        Cube(Vector3.Zero);
        Cube(new Vector3(0, -500, 0)); // a stage far below, out of the screen camera's view
        var target = UiTexture.RenderTarget("stage", 64, 80);
        // The tag alone would make this the main camera; having a target texture has to override
        // it.
        var stage = new GameObject("Stage camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        stage.transform.position = new Vector3(0, -500, -5);
        stage.targetTexture = target;
        Assert.NotSame(stage, Camera.main);
        // The pixel size comes from the texture, not from the screen.
        Assert.Equal((64, 80), (stage.pixelWidth, stage.pixelHeight));

        var device = (NullRenderer)_platform.Renderer!.Device;
        _host.RunFrames(2);
        Assert.Equal(2, target.Version);            // a new picture each frame, so a canvas showing it draws afresh
        Assert.Equal(2, device.TargetPictures);
        Assert.Equal(1, _world.LastFrame.Instances); // the screen's picture has its own cube only
        Assert.Single(_platform.Renderer.Draws);

        stage.enabled = false;
        _host.RunFrame();
        // A disabled camera leaves its last picture in place, so the version stays at 2 after a
        // third frame.
        Assert.Equal(2, target.Version);
    }

    [Fact]
    public void Cameras_into_textures_that_draw_every_few_frames_take_turns()
    {
        Cube(Vector3.Zero);
        var targets = new UiTexture[4];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = UiTexture.RenderTarget($"look {i}", 32, 32);
            var eye = new GameObject($"Look camera {i}").AddComponent<Camera>();
            eye.targetTexture = targets[i];
            // At one picture every three frames, four cameras make 8 pictures in six frames.
            // Taking turns spreads them, for example as 2, 1, 1, 2, 1, 1.
            eye.drawEvery = 3;
        }
        var device = (NullRenderer)_platform.Renderer!.Device;
        var drawnEachFrame = new List<int>();
        for (int frame = 0; frame < 6; frame++)
        {
            // `TargetPictures` is a running total, so the difference across the frame gives that
            // frame's share.
            int before = device.TargetPictures;
            _host.RunFrame();
            drawnEachFrame.Add(device.TargetPictures - before);
        }
        // Four cameras, a third of them a frame: one or two each frame, never all four, and each twice in six frames.
        Assert.All(drawnEachFrame, n => Assert.InRange(n, 1, 2));
        Assert.All(targets, t => Assert.Equal(2, t.Version));
    }

    private sealed class Outline : IOverlaySource
    {
        public void DrawOverlay(OverlayLines lines) => lines.Box(System.Numerics.Matrix4x4.Identity, Vector3.One, OverlayLines.ColliderColor);
    }

    [Fact]
    public void The_development_overlay_draws_its_sources_only_while_shown()
    {
        var overlay = _host.Module<DevelopmentOverlay>();
        // The scene holds no renderers, so a draw call counted here can only come from the
        // overlay.
        _host.RunFrame();
        Assert.Equal(0, _world.LastFrame.DrawCalls);
        overlay.Toggle();
        _host.RunFrame();
        Assert.Equal(1, _world.LastFrame.DrawCalls); // twelve edges in one batch of lines
    }

    /// <summary>
    /// A leading slash does not by itself make a path absolute here: "/12.5.png" names no folder
    /// and goes under the data directory, while "/tmp/velkor-shots/a.png" names one and is kept as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData("/12.5.png", "screenshots/12.5.png")]
    [InlineData("shot.png", "screenshots/shot.png")]
    [InlineData("/tmp/velkor-shots/a.png", "/tmp/velkor-shots/a.png")]
    public void Screenshot_paths_without_a_folder_go_under_the_data_directory(string requested, string expected)
    {
        string resolved = ScreenCaptureModule.Resolve(requested, "/data");
        Assert.Equal(Path.IsPathRooted(expected) ? expected : Path.Combine("/data", expected), resolved);
    }

    [Fact]
    public void A_headless_capture_is_a_warning_not_a_failure()
    {
        var log = new List<LogEntry>();
        // The sink is added before the request, and the log is checked only after a frame has run,
        // so a warning raised at either point is caught.
        _host.Log.AddSink(log.Add);
        ScreenCapture.CaptureScreenshot("/1.png");
        _host.RunFrame();
        Assert.Contains(log, e => e.Level == LogLevel.Warning && e.Message.Contains("headless", StringComparison.Ordinal));
        Assert.Equal(0, _host.Log.Exceptions);
    }
}
