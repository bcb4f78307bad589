using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Audio.Tracker;

/// <summary>
/// Mixes a <see cref="Song"/> on demand: starts its notes when their frame comes, plays each voice
/// from its sample at the note's rate, fades notes out at their end, runs the reverb, keeps the
/// peaks under the ceiling and fades the song's last quarter of a second. Everything advances one frame at a time, so any split into pieces gives
/// the same samples. Nothing is allocated while reading.
/// </summary>
internal sealed class SongReader : IAudioStreamReader
{
    /// <summary>Voices that can sound at once; a note beyond them takes the place of the oldest.</summary>
    public const int MaxVoices = 48;

    /// <summary>The peak ceiling, −1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    // Above this level the limiter bends peaks smoothly towards the ceiling; below it the mix is untouched.
    private const float Knee = 0.7f;

    // A note cut by the next one on its channel fades over this long instead of clicking.
    private const float CutSeconds = 0.004f;

    private const float Sqrt2 = 1.41421356f;
    private const double FixedOne = 4294967296.0;
    private const float FractionScale = 1f / 4294967296f;

    // The last quarter of a second of every song fades out (the last tenth of a shorter one).
    private const int EndFadeFrames = Song.OutputRate / 4;

    // The reverb's send is gathered in pieces of this many frames.
    private const int Chunk = 256;

    private readonly Song _song;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly int[] _channelVoice;
    private readonly float[] _send = new float[Chunk];
    private readonly Reverb? _reverb;
    private readonly int _cutFrames = (int)(CutSeconds * Song.OutputRate);
    private int _next;
    private int _position;
    private long _started;

    public SongReader(Song song)
    {
        _song = song;
        _channelVoice = new int[Math.Max(1, song.ChannelCount)];
        Array.Fill(_channelVoice, -1);
        _reverb = song.Reverb is { } r ? new Reverb(r) : null;
    }

    public int Position => _position;

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (ref readonly var v in _voices.AsSpan())
            {
                n += v.Active ? 1 : 0;
            }

            return n;
        }
    }

    public int Read(Span<float> destination)
    {
        int frames = Math.Min(destination.Length / 2, _song.FrameCount - _position);
        if (frames <= 0)
        {
            return 0;
        }

        var output = destination[..(frames * 2)];
        output.Clear();
        var events = _song.Events;
        int done = 0;
        while (done < frames)
        {
            while (_next < events.Length && events[_next].Frame <= _position)
            {
                Start(events[_next++]);
            }

            int run = Math.Min(frames - done, Chunk);
            if (_next < events.Length)
            {
                run = Math.Min(run, events[_next].Frame - _position);
            }

            var piece = output.Slice(done * 2, run * 2);
            var send = _send.AsSpan(0, run);
            send.Clear();
            for (int v = 0; v < _voices.Length; v++)
            {
                if (_voices[v].Active)
                {
                    Mix(ref _voices[v], piece, send);
                }
            }

            _reverb?.Process(send, piece);
            _position += run;
            done += run;
        }

        Master(output, _song.Gain);
        FadeEnd(output, _position - frames);
        return frames;
    }

    /// <summary>The song's last moments fade to nothing, so however it ends it never stops with a click.</summary>
    private void FadeEnd(Span<float> output, int first)
    {
        int length = Math.Min(EndFadeFrames, _song.FrameCount / 10);
        int fadeFrom = _song.FrameCount - length;
        for (int f = Math.Max(first, fadeFrom); f < first + (output.Length / 2); f++)
        {
            float g = (float)(_song.FrameCount - f) / length;
            output[2 * (f - first)] *= g;
            output[(2 * (f - first)) + 1] *= g;
        }
    }

    private static void Master(Span<float> output, float gain)
    {
        const float room = Ceiling - Knee;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i] * gain;
            float a = MathF.Abs(x);
            if (a > Knee)
            {
                // Slope 1 at the knee, approaching the ceiling without reaching it.
                float u = (a - Knee) / room;
                float y = Knee + (room * u / (1f + u));
                x = x < 0f ? -y : y;
            }

            output[i] = x;
        }
    }

    private static void Mix(ref Voice v, Span<float> output, Span<float> send)
    {
        if (v.Send != 0f)
        {
            Mix<ToReverb>(ref v, output, send);
        }
        else
        {
            Mix<Dry>(ref v, output, send);
        }
    }

    /// <summary>The voice loop, made by the compiler once with the reverb send and once without.</summary>
    private static void Mix<TSend>(ref Voice v, Span<float> output, Span<float> send)
        where TSend : struct, ISend
    {
        // Hot loop: positions in 32.32 fixed point (exact, so any split into pieces agrees) and
        // unchecked reads: a voice never reads past its limit, and two guard samples follow it.
        ref short data = ref MemoryMarshal.GetArrayDataReference(v.Data);
        ref float outRef = ref MemoryMarshal.GetReference(output);
        ref float sendRef = ref MemoryMarshal.GetReference(send);
        long pos = v.Position;
        long step = v.Step;
        long limit = v.Limit;
        long loopLength = v.LoopLength;
        float env = v.Envelope;
        float envStep = v.EnvelopeStep;
        float gl = v.Left, gr = v.Right, gs = v.Send;
        int frames = send.Length;
        int k = 0;
        while (k < frames)
        {
            // The next change of envelope phase bounds this run; an integer count, so pieces split anywhere agree.
            if (v.Hold == 0 && !v.Releasing)
            {
                v.Releasing = true;
                envStep = -env / v.ReleaseFrames;
                v.Hold = v.ReleaseFrames;
            }

            int run = Math.Min(frames - k, v.Hold);
            int end = k + run;
            for (; k < end; k++)
            {
                if (pos >= limit)
                {
                    if (loopLength <= 0)
                    {
                        v.Active = false;
                        break;
                    }

                    pos -= loopLength;
                }

                int i = (int)(pos >> 32);
                float a = Unsafe.Add(ref data, i);
                float sample = (a + ((Unsafe.Add(ref data, i + 1) - a) * ((uint)pos * FractionScale))) * env;
                Unsafe.Add(ref outRef, 2 * k) += sample * gl;
                Unsafe.Add(ref outRef, (2 * k) + 1) += sample * gr;
                if (TSend.On)
                {
                    Unsafe.Add(ref sendRef, k) += sample * gs;
                }

                pos += step;
                env += envStep;
            }

            if (!v.Active)
            {
                break;
            }

            v.Hold -= run;
            if (v.Releasing && v.Hold == 0)
            {
                v.Active = false;
                break;
            }
        }

        v.Position = pos;
        v.Envelope = env;
        v.EnvelopeStep = envStep;
    }

    private void Start(in NoteEvent e)
    {
        var sample = e.Instrument.SampleFor(e.Note);
        var inst = e.Instrument;

        // The note before it on this channel gets out of the way quickly.
        int previous = _channelVoice[e.Channel];
        if (previous >= 0 && _voices[previous].Active && _voices[previous].Channel == e.Channel)
        {
            Cut(ref _voices[previous], _cutFrames);
        }

        int slot = FreeSlot();
        ref var v = ref _voices[slot];
        float pan = Math.Clamp(inst.Pan + e.Pan, -1f, 1f);
        float angle = (pan + 1f) * MathF.PI / 4f;
        float level = inst.Volume * e.Velocity * sample.Scale;
        v = new Voice
        {
            Active = true,
            Channel = e.Channel,
            Started = _started++,
            Data = sample.Data,
            Position = 0,
            Step = (long)Math.Round(Math.Pow(2.0, (e.Note + inst.Tune - sample.RootNote) / 12.0) * sample.SampleRate / Song.OutputRate * FixedOne),
            Limit = (long)(sample.Loops ? sample.LoopEnd : sample.Length) << 32,
            LoopLength = (long)(sample.Loops ? sample.LoopEnd - sample.LoopStart : 0) << 32,
            Envelope = 1f,
            EnvelopeStep = 0f,
            Left = level * MathF.Cos(angle) * Sqrt2,
            Right = level * MathF.Sin(angle) * Sqrt2,
            Send = level * inst.ReverbSend,
            Hold = Math.Max(1, e.Length),
            ReleaseFrames = Math.Max(1, (int)(inst.Release * Song.OutputRate)),
        };
        _channelVoice[e.Channel] = slot;
    }

    private static void Cut(ref Voice v, int frames)
    {
        if (v.Releasing && v.Hold <= frames)
        {
            return;
        }

        v.Releasing = true;
        v.Hold = Math.Max(1, frames);
        v.EnvelopeStep = -v.Envelope / v.Hold;
    }

    private int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].Active)
            {
                return i;
            }

            if (_voices[i].Started < _voices[oldest].Started)
            {
                oldest = i;
            }
        }

        return oldest;
    }

    /// <summary>Whether a voice loop feeds the reverb; a constant in each compiled loop.</summary>
    private interface ISend
    {
        static abstract bool On { get; }
    }

    private readonly struct ToReverb : ISend
    {
        public static bool On => true;
    }

    private readonly struct Dry : ISend
    {
        public static bool On => false;
    }

    private struct Voice
    {
        public bool Active;
        public bool Releasing;
        public int Channel;
        public long Started;
        public short[] Data;
        // Sample positions in 32.32 fixed point.
        public long Position;
        public long Step;
        public long Limit;
        public long LoopLength;
        public float Envelope;
        public float EnvelopeStep;
        public float Left;
        public float Right;
        public float Send;

        // Frames left in the current phase: holding the note, then (releasing) fading out.
        public int Hold;
        public int ReleaseFrames;
    }
}
