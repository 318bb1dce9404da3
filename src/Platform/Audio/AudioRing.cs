namespace Platform.Audio;

/// <summary>
/// Lock-free single-producer/single-consumer ring of interleaved stereo float frames at 48 kHz. The main thread's
/// mixer writes; the output (a device thread, or the null output on the main thread) reads. Neither side allocates,
/// locks or blocks.
/// </summary>
public sealed class AudioRing
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    /// <summary>Frames per mixing block; the mixer keeps about three of them queued.</summary>
    public const int BlockFrames = 1024;

    readonly float[] buffer;
    readonly int capacity;
    long written, read; // frames ever written and read; each is written by one side only
    long silentFrom;    // the frames from here up to written are silence written by WriteSilence

    public AudioRing(int capacityFrames = 8 * BlockFrames)
    {
        capacity = Math.Max(BlockFrames, capacityFrames);
        buffer = new float[capacity * Channels];
    }

    public int CapacityFrames => capacity;

    /// <summary>Frames written and not yet read.</summary>
    public int Count => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    public int FreeFrames => capacity - Count;

    /// <summary>Producer: appends as many whole frames as fit; returns the frames written.</summary>
    public int Write(ReadOnlySpan<float> interleaved)
    {
        long w = written, r = Volatile.Read(ref read);
        int n = Math.Min(interleaved.Length / Channels, capacity - (int)(w - r));
        if (n <= 0) return 0;
        int start = (int)(w % capacity);
        int first = Math.Min(n, capacity - start);
        interleaved[..(first * Channels)].CopyTo(buffer.AsSpan(start * Channels));
        if (n > first) interleaved.Slice(first * Channels, (n - first) * Channels).CopyTo(buffer);
        silentFrom = w + n;
        Volatile.Write(ref written, w + n);
        return n;
    }

    /// <summary>Producer: appends as many frames of silence as fit; returns the frames written.</summary>
    public int WriteSilence(int frames)
    {
        long w = written, r = Volatile.Read(ref read);
        int n = Math.Min(frames, capacity - (int)(w - r));
        if (n <= 0) return 0;
        int start = (int)(w % capacity);
        int first = Math.Min(n, capacity - start);
        buffer.AsSpan(start * Channels, first * Channels).Clear();
        if (n > first) buffer.AsSpan(0, (n - first) * Channels).Clear();
        Volatile.Write(ref written, w + n);
        return n;
    }

    /// <summary>
    /// Consumer on the producer's thread only (the null output): whether every frame a read would give now is
    /// silence, queued silence or the zeros of an underrun.
    /// </summary>
    internal bool RestIsSilent => read >= silentFrom;

    /// <summary>Consumer: drops up to that many queued frames without copying them; returns the frames dropped.</summary>
    internal int Skip(int frames)
    {
        long r = read, w = Volatile.Read(ref written);
        int n = Math.Max(0, Math.Min(frames, (int)(w - r)));
        Volatile.Write(ref read, r + n);
        return n;
    }

    /// <summary>Consumer: fills the destination with queued frames and zeros after them (underrun); returns the frames read.</summary>
    public int Read(Span<float> destination)
    {
        long r = read, w = Volatile.Read(ref written);
        int wanted = destination.Length / Channels;
        int n = Math.Min(wanted, (int)(w - r));
        if (n > 0)
        {
            int start = (int)(r % capacity);
            int first = Math.Min(n, capacity - start);
            buffer.AsSpan(start * Channels, first * Channels).CopyTo(destination);
            if (n > first) buffer.AsSpan(0, (n - first) * Channels).CopyTo(destination[(first * Channels)..]);
            Volatile.Write(ref read, r + n);
        }
        else n = 0;
        destination[(n * Channels)..].Clear();
        return n;
    }
}
