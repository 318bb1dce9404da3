namespace Platform.Audio;

/// <summary>Turns real frame durations into whole 48 kHz frames, carrying the fractions over as a device clock would.</summary>
internal struct FramePacer
{
    double owed;

    /// <summary>Frames due for a frame of the given real duration; none for a duration that is not a positive finite number.</summary>
    public long Due(float unscaledDeltaTime)
    {
        if (!(unscaledDeltaTime > 0) || float.IsInfinity(unscaledDeltaTime)) return 0;
        owed += (double)unscaledDeltaTime * AudioRing.SampleRate;
        long due = (long)(owed + 1e-3); // float deltas such as 0.02 fall a hair short of whole frames
        owed = Math.Max(0, owed - due);
        return due;
    }
}
