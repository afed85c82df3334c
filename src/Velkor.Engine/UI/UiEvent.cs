namespace Velkor.Engine;

/// <summary>
/// A list of handlers raised by a UI control. Handlers added or removed while it is raised take
/// effect from the next raise; a handler that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] _handlers = [];

    public int Count => _handlers.Length;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
    }

    public void Invoke()
    {
        foreach (var h in _handlers)
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Log.Exception(e, "a UI event handler");
            }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> that carries a value.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _handlers = [];

    public int Count => _handlers.Length;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
    }

    public void Invoke(T value)
    {
        foreach (var h in _handlers)
        {
            try
            {
                h(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "a UI event handler");
            }
        }
    }
}
