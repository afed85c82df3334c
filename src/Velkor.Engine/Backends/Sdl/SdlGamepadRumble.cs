using SDL;

namespace Velkor.Engine.Backends.Sdl;

/// <summary>
/// Gamepad rumble through SDL3's gamepad subsystem, started without its video part so it runs
/// beside Raylib's window. The first connected gamepad rumbles both motors at the pulse's
/// amplitude for the pulse's length; with none connected a pulse reports that nothing rumbled.
/// </summary>
public sealed unsafe class SdlGamepadRumble : IRumbleBackend
{
    private SDL_Gamepad* _pad;
    private bool _disposed;

    private SdlGamepadRumble() { }

    /// <summary>Starts SDL's gamepad subsystem; null (with the reason logged) when it cannot start.</summary>
    public static SdlGamepadRumble? TryOpen(EngineLog log)
    {
        try
        {
            if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
            {
                log.Write(LogLevel.Info, $"Gamepad rumble unavailable: {SDL3.SDL_GetError()}");
                return null;
            }
            var rumble = new SdlGamepadRumble();
            log.Write(LogLevel.Info, $"Gamepad rumble ready ({rumble.ConnectedCount()} gamepad(s) connected).");
            return rumble;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Write(LogLevel.Info, $"Gamepad rumble unavailable: {e.Message}");
            return null;
        }
    }

    public int ConnectedCount()
    {
        SDL3.SDL_UpdateGamepads();
        int count;
        var ids = SDL3.SDL_GetGamepads(&count);
        if (ids is not null) SDL3.SDL_free(ids);
        return count;
    }

    public bool Rumble(int milliseconds, int amplitude)
    {
        if (_disposed) return false;
        SDL3.SDL_UpdateGamepads();
        if (_pad is not null && !SDL3.SDL_GamepadConnected(_pad))
        {
            SDL3.SDL_CloseGamepad(_pad);
            _pad = null;
        }
        if (_pad is null)
        {
            int count;
            var ids = SDL3.SDL_GetGamepads(&count);
            if (ids is not null)
            {
                if (count > 0) _pad = SDL3.SDL_OpenGamepad(ids[0]);
                SDL3.SDL_free(ids);
            }
        }
        if (_pad is null) return false;
        ushort strength = (ushort)(Math.Clamp(amplitude, 1, 255) * 257);
        return SDL3.SDL_RumbleGamepad(_pad, strength, strength, (uint)milliseconds);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_pad is not null) SDL3.SDL_CloseGamepad(_pad);
        _pad = null;
        SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }
}
