using System.Globalization;

namespace Curbside.RideCheck;

/// <summary>
/// Rides <see cref="ScriptedRide"/> for a number of frames and prints, every so many frames, the
/// frame and the state hash: "frame hash" per line, the hash in hexadecimal. The determinism check
/// compares these lines with those of engines in its own process.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length != 2
            || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frames)
            || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int every)
            || frames < 1 || every < 1)
        {
            Console.Error.WriteLine("Usage: Curbside.RideCheck FRAMES EVERY");
            return 2;
        }

        using var ride = new ScriptedRide();
        for (int frame = 1; frame <= frames; frame++)
        {
            ride.Step();
            if (frame % every == 0)
            {
                Console.WriteLine(Line(frame, ride.Hash));
            }
        }

        return 0;
    }

    /// <summary>One line of the output.</summary>
    public static string Line(int frame, ulong hash) =>
        frame.ToString(CultureInfo.InvariantCulture) + " " + hash.ToString("x16", CultureInfo.InvariantCulture);
}
