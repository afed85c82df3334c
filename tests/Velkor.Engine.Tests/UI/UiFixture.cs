using System.Numerics;

namespace Velkor.Engine.Tests.UI;

/// <summary>A headless host with the platform services, a scripted pointer and helpers to build canvases.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 540, float height = 960)
    {
        Host = TestHost.Create(log: Log, backends: new PlatformBackends { Input = Pointer });
        Ui = Host.GetModule<UiSystem>()!;
        Ui.SetScreenSize(new Vector2(width, height));
    }

    public EngineHost Host { get; }
    public UiSystem Ui { get; }
    public ScriptedInputSource Pointer { get; } = new();
    public List<LogEntry> Log { get; } = [];

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element under <paramref name="parent"/>: anchors at a point, pivot, anchored position and size.</summary>
    public static RectTransform Element(string name, Component parent, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent.transform, false);
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    public static T With<T>(RectTransform rt) where T : Component, new() => rt.gameObject.AddComponent<T>();

    /// <summary>Queues a pointer event and runs the frame that sees it.</summary>
    public void Step(InputEvent e)
    {
        Pointer.Enqueue(e);
        Host.RunFrame();
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}

/// <summary>Notes every pointer event it receives as "name.Kind".</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Calls = [];

    public void OnPointerDown(PointerEventData eventData) => Calls.Add($"{name}.Down");
    public void OnDrag(PointerEventData eventData) => Calls.Add($"{name}.Drag");
    public void OnPointerUp(PointerEventData eventData) => Calls.Add($"{name}.Up");
    public void OnPointerClick(PointerEventData eventData) => Calls.Add($"{name}.Click");
}
