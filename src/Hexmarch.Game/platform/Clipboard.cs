using System.Runtime.InteropServices;
using System.Text;
using Game.Services;

namespace Game.Platform;

/// <summary>
/// The system clipboard through SDL (UTF-8 both ways). Where SDL is not loaded (tests
/// without a window) it keeps the text in the process instead.
/// </summary>
public static class Clipboard
{
    private static string _local = string.Empty;
    private static bool _sdlFailed;

    /// <summary>False keeps the clipboard inside the process (set by the host when there is no window).</summary>
    public static bool UseSystem { get; set; }

    public static string GetText()
    {
        if (UseSystem && !_sdlFailed)
        {
            try
            {
                IntPtr p = SdlNative.GetClipboardText();
                if (p == IntPtr.Zero)
                {
                    return string.Empty;
                }
                try
                {
                    return Marshal.PtrToStringUTF8(p) ?? string.Empty;
                }
                finally
                {
                    SdlNative.Free(p);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Fail(e);
            }
        }
        return _local;
    }

    public static void SetText(string text)
    {
        _local = text;
        if (!UseSystem || _sdlFailed)
        {
            return;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(text + "\0");
        IntPtr p = Marshal.AllocHGlobal(bytes.Length);
        try
        {
            Marshal.Copy(bytes, 0, p, bytes.Length);
            if (SdlNative.SetClipboardText(p) != 0)
            {
                Log.Warning("clipboard: the text could not be set");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Fail(e);
        }
        finally
        {
            Marshal.FreeHGlobal(p);
        }
    }

    private static void Fail(Exception e)
    {
        _sdlFailed = true;
        Log.Warning("clipboard: SDL not available (" + e.Message + "); copy and paste stay inside the game");
    }
}
