namespace Velkor.Engine;

/// <summary>
/// Runs after every LateUpdate: moves the virtual cameras to their targets, then lets each
/// brain place its real camera, so the picture shows where everything ended the frame.
/// </summary>
public sealed class CameraSystem : ILateStage
{
    private readonly List<VirtualCamera> _cameras = [];
    private long _stamp;

    internal List<CameraBrain> Brains { get; } = [];

    /// <summary>The enabled virtual camera of highest priority; of equals, the most recently enabled.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in _cameras)
                if (best is null || c.priority > best.priority || (c.priority == best.priority && c.ActivationStamp > best.ActivationStamp))
                    best = c;
            return best;
        }
    }

    internal void Add(VirtualCamera camera)
    {
        camera.ActivationStamp = ++_stamp;
        _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    public void AfterLateUpdate()
    {
        if (Brains.Count == 0 && _cameras.Count == 0) return;
        float dt = Time.deltaTime;
        foreach (var c in _cameras) c.Step(dt);
        var live = Live;
        foreach (var b in Brains) b.Step(live, dt);
    }
}
