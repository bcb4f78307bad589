using System.Runtime.InteropServices;

namespace Curbside.Desktop.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before raylib tries: raylib's window
/// set-up carries on after a failed connection and crashes the process.
/// </summary>
internal static partial class X11Display
{
    /// <summary>How often a display that does not answer is asked again, a fifth of a second apart.</summary>
    private const int Attempts = 5;

    /// <summary>Null when the display can be opened; otherwise why not.</summary>
    public static string? Problem()
    {
        try
        {
            // A busy server may turn a connection away for a moment (its queue of new clients is
            // full); only one that stays silent for a second is taken as absent.
            for (int attempt = 1; attempt <= Attempts; attempt++)
            {
                nint display = XOpenDisplay(null);
                if (display != 0)
                {
                    _ = XCloseDisplay(display);
                    return null;
                }

                if (attempt < Attempts)
                {
                    Thread.Sleep(200);
                }
            }

            return "no X server answers there";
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
