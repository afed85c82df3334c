namespace Velkor.Engine;

/// <summary>
/// Puts the drawing modules into a host: the world renderer, the camera brain's stage, screen
/// capture and the development overlay. A windowed platform supplies its device; a headless one
/// gets the null renderer, so the same scenes run and count their draws without a window.
/// </summary>
public static class Graphics
{
    public static RenderWorld Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetModule<RenderWorld>() is { } existing) return existing;
        var provider = host.Platform as IGraphicsProvider;
        var world = host.AddModule(new RenderWorld(provider?.CreateRenderer() ?? new NullRenderer()));
        host.AddModule(new CameraSystem());
        host.AddModule(new ScreenCaptureModule(provider?.CreateCapture() ?? new NullScreenCapture(), host));
        host.AddModule(new DevelopmentOverlay(world));
        return world;
    }
}
