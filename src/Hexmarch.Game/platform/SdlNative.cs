using System.Runtime.InteropServices;

namespace Game.Platform;

/// <summary>The few calls of the bundled SDL2 that the framework does not expose: the clipboard and the event-driven mouse state.</summary>
internal static partial class SdlNative
{
    private const string LIB = "libSDL2-2.0.so.0";

    [LibraryImport(LIB, EntryPoint = "SDL_GetClipboardText")]
    internal static partial IntPtr GetClipboardText();

    [LibraryImport(LIB, EntryPoint = "SDL_SetClipboardText")]
    internal static partial int SetClipboardText(IntPtr utf8);

    [LibraryImport(LIB, EntryPoint = "SDL_HasClipboardText")]
    internal static partial int HasClipboardText();

    [LibraryImport(LIB, EntryPoint = "SDL_free")]
    internal static partial void Free(IntPtr memory);

    /// <summary>Mouse position in the focused window and the button mask (bit 0 left, 1 middle, 2 right), as the last events left them.</summary>
    [LibraryImport(LIB, EntryPoint = "SDL_GetMouseState")]
    internal static partial uint GetMouseState(out int x, out int y);
}
