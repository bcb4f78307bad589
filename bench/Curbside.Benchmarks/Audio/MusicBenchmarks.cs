using System.Globalization;
using BenchmarkDotNet.Attributes;
using Curbside.Content.Sound;
using Curbside.Engine.Audio;

namespace Curbside.Benchmarks.Audio;

/// <summary>
/// Mixing one second of each song in the pieces a device stream asks for (a tenth of a second at a
/// time), from the middle of the song on. Target: under 2 ms a second of stereo sound, nothing
/// allocated while playing. The readers are opened beforehand, one after another as each runs out.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class MusicMixBenchmarks
{
    private const int Second = 44_100;
    private const int Piece = Second / 10;

    private readonly float[] _buffer = new float[Piece * 2];
    private IAudioStreamReader[] _readers = [];
    private int _current;

    [Params(0, 1, 2, 3)]
    public int Song { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var clip = GameSongs.All[Song].Clip;
        _readers = [.. Enumerable.Range(0, 120).Select(_ => clip.OpenStream())];
        foreach (var reader in _readers)
        {
            // Skip the intro: the measured seconds are the full band.
            for (int i = 0; i < 300; i++)
            {
                reader.Read(_buffer);
            }
        }
    }

    [Benchmark]
    public int Mix_one_second()
    {
        int frames = 0;
        while (frames < Second)
        {
            int got = _readers[_current].Read(_buffer);
            if (got == 0)
            {
                _current = (_current + 1) % _readers.Length;
                continue;
            }

            frames += got;
        }

        return frames;
    }
}

/// <summary>
/// The music system's memory while playing: all four songs' notes and instruments made and a
/// reader on each (as many as could play at once), measured as the managed heap it retains after a
/// full collection. Target: under 5 MB. The figure is printed in the benchmark's log as
/// "Music memory while playing"; the benchmark itself reads a second of every song.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class MusicMemoryBenchmarks
{
    private readonly float[] _buffer = new float[4410 * 2];
    private IAudioStreamReader[] _readers = [];

    [GlobalSetup]
    public void Setup()
    {
        long before = Heap();
        foreach (var song in GameSongs.All)
        {
            song.Prepare();
        }

        _readers = [.. GameSongs.All.Select(static s => s.Clip.OpenStream())];
        Play();
        long after = Heap();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// Music memory while playing: {(after - before) / 1048576.0:0.00} MB for {GameSongs.All.Count} songs (target under 5 MB)"));
    }

    [Benchmark]
    public void Play()
    {
        foreach (var reader in _readers)
        {
            for (int i = 0; i < 10 && reader.Read(_buffer) > 0; i++)
            {
            }
        }
    }

    private static long Heap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
