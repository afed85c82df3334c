using SDL;

namespace Velkor.Engine.Backends.Sdl;

/// <summary>SDL3's simple message box, which needs neither its video part started nor a window of ours.</summary>
public sealed unsafe class SdlMessageBox : IMessageBox
{
    public bool ShowError(string title, string text)
    {
        try
        {
            return SDL3.SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, text, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
