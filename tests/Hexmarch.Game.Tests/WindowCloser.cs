/*
 * Sends one synthetic X11 event through libX11 that asks a window to close itself. RequestClose
 * opens its own connection to the named display, looks up the two atoms the message needs, fills a
 * ClientMessageEvent, sends it and closes the connection. Nothing is kept between calls, and the
 * method returns without waiting for the window to react.
 */
using System.Runtime.InteropServices;

namespace Hexmarch.Game.Tests;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW
/// client message (there is no window manager under the virtual display to do it).
/// </summary>
internal static partial class WindowCloser
{
    private const string X11 = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;

    /// <summary>
    /// The fields follow the C layout of Xlib's XClientMessageEvent, so their order and types must
    /// stay. On 64-bit the message takes 12 longs, and the 12 pads bring it to the 24 of an XEvent.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessageEvent
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public IntPtr display;
        public nuint window;
        public nuint messageType;
        public int format;
        public nint data0;
        public nint data1;
        public nint data2;
        public nint data3;
        public nint data4;
        // XEvent is a union of 24 longs; the client message is the largest member used here.
        public nint pad0;
        public nint pad1;
        public nint pad2;
        public nint pad3;
        public nint pad4;
        public nint pad5;
        public nint pad6;
        public nint pad7;
        public nint pad8;
        public nint pad9;
        public nint pad10;
        public nint pad11;
    }

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint InternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11, EntryPoint = "XSendEvent")]
    private static partial int SendEvent(IntPtr display, nuint window, int propagate, nint mask, ref ClientMessageEvent e);

    [LibraryImport(X11, EntryPoint = "XFlush")]
    private static partial int Flush(IntPtr display);

    public static void RequestClose(string displayName, ulong window)
    {
        IntPtr display = OpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("cannot open display " + displayName);
        }
        try
        {
            // WM_PROTOCOLS goes in messageType and the protocol itself in data0. Passing 0 to
            // InternAtom creates an atom that does not exist yet; data1, the timestamp, stays 0,
            // which X reads as CurrentTime.
            var e = new ClientMessageEvent
            {
                type = CLIENT_MESSAGE,
                sendEvent = 1,
                display = display,
                window = (nuint)window,
                messageType = InternAtom(display, "WM_PROTOCOLS", 0),
                format = 32,
                data0 = (nint)InternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            // With an empty event mask and no propagation, the server delivers the event to the
            // client that created the window.
            SendEvent(display, (nuint)window, 0, 0, ref e);
            _ = Flush(display);
        }
        finally
        {
            _ = CloseDisplay(display);
        }
    }
}
