using System.Runtime.InteropServices;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Points the process's standard error at /dev/null for a moment, for native libraries that
/// print at length while they probe for devices. Only on Unix; elsewhere it does nothing.
/// </summary>
internal static partial class StandardError
{
    private const int StandardErrorHandle = 2;
    private const int WriteOnly = 1;

    public static Restorer Silenced()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS())
        {
            return new Restorer(-1);
        }

        try
        {
            Console.Error.Flush();
            int saved = Dup(StandardErrorHandle);
            int devNull = Open("/dev/null", WriteOnly);
            if (saved < 0 || devNull < 0)
            {
                _ = Close(devNull);
                _ = Close(saved);
                return new Restorer(-1);
            }

            _ = Dup2(devNull, StandardErrorHandle);
            _ = Close(devNull);
            return new Restorer(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Restorer(-1);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>Puts standard error back when disposed.</summary>
    internal readonly struct Restorer(int saved) : IDisposable
    {
        public void Dispose()
        {
            if (saved >= 0)
            {
                _ = Dup2(saved, StandardErrorHandle);
                _ = Close(saved);
            }
        }
    }
}
