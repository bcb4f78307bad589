using System.Runtime.InteropServices;

namespace Curbside.Desktop.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before raylib tries: raylib's window
/// set-up carries on after a failed connection and crashes the process.
/// </summary>
internal static partial class X11Display
{
    /// <summary>Null when the display can be opened; otherwise why not.</summary>
    public static string? Problem()
    {
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0)
            {
                return "no X server answers there";
            }

            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
