using Velkor.Engine.Backends.Sdl;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>The window's devices for the platform services: Raylib's input, drawing and audio, SDL's gamepad rumble.</summary>
public static class UiRaylibBackends
{
    /// <summary>
    /// Call after the window is open. A scripted source, when given, replaces the window's input;
    /// <paramref name="characters"/> are those the texts use beyond the Latin ones (their languages' scripts).
    /// </summary>
    public static PlatformBackends Create(EngineLog log, IInputSource? scriptedInput = null, IEnumerable<int>? characters = null) => new()
    {
        Input = scriptedInput ?? new InputRaylibSource(),
        Painter = new UiRaylibPainter(log, characters),
        ScreenSize = UiRaylibPainter.ScreenSize,
        Audio = AudioRaylibBackend.Open(log),
        Rumble = SdlGamepadRumble.TryOpen(log),
    };
}
