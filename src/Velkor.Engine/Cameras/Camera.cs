using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The real camera: a perspective view from its object's transform. The world is drawn through
/// <see cref="main"/>, the first enabled camera tagged "MainCamera" (else the first enabled one)
/// that draws to the screen. A camera with a <see cref="targetTexture"/> draws into that texture
/// instead, before the screen's picture, so an image on a canvas can show it.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 200f;
    public Color backgroundColor = new(0.53f, 0.71f, 0.85f);

    /// <summary>
    /// A render target (<see cref="UiTexture.RenderTarget"/>) to draw into instead of the screen;
    /// the background colour clears it, so a clear colour lets the image's backdrop show.
    /// </summary>
    public UiTexture? targetTexture;

    /// <summary>
    /// A camera with a <see cref="targetTexture"/> draws into it every this many frames (1: every
    /// frame); such cameras take turns, so a screen of many small pictures (the wardrobe's turning
    /// looks) draws a share of them each frame. A camera that draws to the screen draws every frame.
    /// </summary>
    public int drawEvery = 1;

    /// <summary>The camera the world is drawn through, or null.</summary>
    public static Camera? main => EngineHost.CurrentOrNull?.RenderWorld?.MainCamera;

    public int pixelWidth => targetTexture?.Width ?? World?.Renderer.Width ?? 540;
    public int pixelHeight => targetTexture?.Height ?? World?.Renderer.Height ?? 960;
    public float aspect => (float)pixelWidth / Math.Max(1, pixelHeight);

    /// <summary>World to clip space, as the renderer draws it.</summary>
    public Matrix4x4 ViewProjection => ClipSpace.ViewProjection(View(default, default, default, default), aspect);

    /// <summary>A world point in pixels: x from the left, y from the bottom, z its distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ClipSpace.WorldToScreen(ViewProjection, world, pixelWidth, pixelHeight);

    internal RenderView View(Vector3 lightDirection, Color lightColor, Color ambientSky, Color ambientGround) => new(
        transform.position, transform.rotation, Math.Clamp(fieldOfView, 1f, 179f), MathF.Max(nearClipPlane, 0.001f),
        MathF.Max(farClipPlane, nearClipPlane + 0.01f), backgroundColor, lightDirection, lightColor, ambientSky, ambientGround);

    protected internal override void OnEnable() => (_world = EngineHost.Current.RenderWorld)?.Cameras.Add(this);

    protected internal override void OnDisable() => _world?.Cameras.Remove(this);

    // The world it draws in, taken when it is first enabled; before that, the current host's.
    private RenderWorld? World => _world ?? EngineHost.CurrentOrNull?.RenderWorld;

    [NonSerialized] private RenderWorld? _world;
}
