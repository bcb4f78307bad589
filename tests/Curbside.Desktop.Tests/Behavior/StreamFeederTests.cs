using Curbside.Desktop.Audio;
using Curbside.Engine.Audio;

namespace Curbside.Desktop.Tests.Behavior;

/// <summary>A streamed clip kept flowing into a device of two buffers, as raylib's audio stream is.</summary>
public class StreamFeederTests
{
    private const int Buffer = 100;

    [Fact]
    public void The_device_hears_the_clip_in_order_and_the_stream_is_done_once_its_last_buffer_has_played()
    {
        var clip = Counting(250);
        var device = new Device();
        var feeder = new StreamFeeder(clip, Buffer, loop: false);

        feeder.Prime(device);
        while (!feeder.Finished && device.Heard.Count < 1000)
        {
            device.Play(30); // a frame's worth
            feeder.Pump(device);
        }

        Assert.Equal(Enumerable.Range(0, 250).Select(static i => (float)i), device.Heard.Take(250));
        Assert.All(device.Heard.Skip(250), static v => Assert.Equal(0f, v));
        Assert.InRange(device.Heard.Count, 300, 330); // the padded last buffer played out, no more
        Assert.Equal(0, feeder.Underruns);
        Assert.Equal(0, device.DryFrames);
    }

    [Theory]
    [InlineData(60, 0)] // shorter than the buffer that waits: unheard
    [InlineData(250, 1)] // longer than both buffers: one gap, counted once
    public void A_stall_of_the_main_thread_is_unheard_while_sound_waits_ahead_and_a_longer_one_is_counted(int stallFrames, int underruns)
    {
        var clip = Counting(2000);
        var device = new Device();
        var feeder = new StreamFeeder(clip, Buffer, loop: false);
        feeder.Prime(device);
        for (int i = 0; i < 10; i++)
        {
            device.Play(30);
            feeder.Pump(device);
        }

        // A scene load: the device plays on, nobody refills it.
        device.Play(stallFrames);
        feeder.Pump(device);
        for (int i = 0; i < 20; i++)
        {
            device.Play(30);
            feeder.Pump(device);
        }

        Assert.Equal(underruns, feeder.Underruns);
        Assert.Equal(underruns > 0, device.DryFrames > 0);

        // Nothing of the song is lost or repeated; a gap is silence in between.
        var played = device.Heard.Where(static v => v != 0f).ToList();
        Assert.Equal(Enumerable.Range(1, played.Count).Select(static i => (float)i), played);
    }

    [Fact]
    public void A_looping_clip_starts_over_without_a_seam()
    {
        var clip = Counting(130);
        var device = new Device();
        var feeder = new StreamFeeder(clip, Buffer, loop: true);
        feeder.Prime(device);
        for (int i = 0; i < 20; i++)
        {
            device.Play(30);
            feeder.Pump(device);
        }

        Assert.False(feeder.Finished);
        Assert.Equal(Enumerable.Range(0, 600).Select(static i => (float)(i % 130)), device.Heard);
    }

    /// <summary>A mono clip whose frame n holds the value n.</summary>
    private static AudioClip Counting(int frames) => AudioClip.Streamed("count", new CountingStream(frames));

    private sealed class CountingStream(int frames) : IAudioStream
    {
        public int Channels => 1;

        public int SampleRate => 44_100;

        public int FrameCount => frames;

        public IAudioStreamReader Open() => new Reader(frames);

        private sealed class Reader(int frames) : IAudioStreamReader
        {
            public int Position { get; private set; }

            public int Read(Span<float> destination)
            {
                int n = Math.Min(destination.Length, frames - Position);
                for (int i = 0; i < n; i++)
                {
                    destination[i] = Position + i;
                }

                Position += n;
                return n;
            }
        }
    }

    /// <summary>Two buffers played one after the other; a played one waits to be refilled; with none ready the device plays silence.</summary>
    private sealed class Device : IStreamSink
    {
        private readonly Queue<float[]> _ready = new();
        private int _cursor;

        public List<float> Heard { get; } = [];

        public int DryFrames { get; private set; }

        public bool NeedsData => _ready.Count < 2;

        public void Write(ReadOnlySpan<float> frames)
        {
            Assert.True(_ready.Count < 2, "written with no buffer free");
            _ready.Enqueue(frames.ToArray());
        }

        public void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (_ready.Count == 0)
                {
                    Heard.Add(0f);
                    DryFrames++;
                    continue;
                }

                var front = _ready.Peek();
                Heard.Add(front[_cursor++]);
                if (_cursor == front.Length)
                {
                    _ready.Dequeue();
                    _cursor = 0;
                }
            }
        }
    }
}
