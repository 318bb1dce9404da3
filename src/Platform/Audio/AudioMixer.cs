using Platform.Mathematics;

namespace Platform.Audio;

/// <summary>
/// Mixes every voice of the running sources into the output ring on the main thread. Gains come from the state at
/// the moment of the mix; all buffers are kept between mixes so a steady mix allocates nothing.
/// </summary>
internal sealed class AudioMixer
{
    public const int MaxVoices = 64;
    const string NoListenerWarning = "No audio listener";

    readonly float[] chunk = new float[AudioRing.BlockFrames * AudioRing.Channels];
    MixVoice[] voices = new MixVoice[MaxVoices];
    int voiceCount;

    /// <summary>Mixes the given number of frames into the ring (0 only refreshes the gains).</summary>
    public void Mix(AudioRing ring, int frames)
    {
        Collect();
        LimitVoices();
        bool heard = false;
        for (int i = 0; i < voiceCount; i++)
        {
            ref var v = ref voices[i];
            if (!v.Audible) continue;
            v.Source.LastGains = (v.SourceLeft, v.SourceRight);
            heard = true;
        }

        int left = frames;
        while (left > 0)
        {
            int n = Math.Min(left, AudioRing.BlockFrames);
            if (heard)
            {
                var dst = chunk.AsSpan(0, n * AudioRing.Channels);
                dst.Clear();
                for (int i = 0; i < voiceCount; i++) Render(ref voices[i], dst, n);
                for (int i = 0; i < dst.Length; i++) dst[i] = Math.Clamp(dst[i], -1f, 1f);
                ring.Write(dst);
            }
            else
            {
                // Nothing is heard: the voices only advance, and the ring gets silence without a mix.
                for (int i = 0; i < voiceCount; i++) Render(ref voices[i], default, n);
                ring.WriteSilence(n);
            }
            left -= n;
        }

        WriteBack();
        Array.Clear(voices, 0, voiceCount); // drop references to sources and clips until the next mix
        voiceCount = 0;
    }

    void Collect()
    {
        voiceCount = 0;
        var listener = AudioRegistry.ActiveListener;
        Vector3 ears = default, right = Vector3.UnitX;
        if (listener != null)
        {
            ears = listener.Transform.Position;
            right = listener.Transform.Right;
        }
        float master = AudioListener.MasterVolume;
        bool any = false;

        foreach (var s in AudioRegistry.Sources)
        {
            s.LastGains = default;
            if ((!s.playing && s.oneShots.Count == 0) || !s.IsRunning) continue;
            any = true;
            bool audible = listener != null && !s.Mute && s.Pitch > 0f;
            float gl = 0f, gr = 0f;
            if (audible) SourceGains(s, ears, right, master, out gl, out gr);
            audible &= gl > 0f || gr > 0f; // a loop held at volume 0 only advances
            double pitch = s.paused || !(s.Pitch > 0f) ? 0.0 : Math.Min(s.Pitch, AudioSource.MaxPitch);

            if (s.playing && s.Clip is { } clip)
                Add(s, -1, clip, s.Loop, pitch, s.position, 1f, gl, gr, audible);
            for (int k = 0; k < s.oneShots.Count; k++)
            {
                var o = s.oneShots[k];
                Add(s, k, o.Clip, false, pitch, o.Position, o.Scale, gl, gr, audible);
            }
        }
        // A host that never had ears (headless runs without a player) is silent by design; losing them is worth a line.
        if (any && listener == null && AudioRegistry.HadListener) Log.WarningOnce("audio-no-listener", NoListenerWarning);
    }

    void Add(AudioSource s, int oneShot, AudioClip clip, bool loop, double pitch, double position, float scale, float gl, float gr, bool audible)
    {
        if (voiceCount == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        voices[voiceCount++] = new MixVoice
        {
            Source = s,
            OneShot = oneShot,
            Clip = clip,
            Loop = loop,
            Step = pitch * clip.Frequency / AudioRing.SampleRate,
            Position = position,
            Left = gl * scale,
            Right = gr * scale,
            SourceLeft = gl,
            SourceRight = gr,
            Audible = audible && pitch > 0,
        };
    }

    /// <summary>Distance attenuation and pan of a source as heard from the listener.</summary>
    internal static void SourceGains(AudioSource s, Vector3 ears, Vector3 right, float master, out float left, out float rightGain)
    {
        float b = s.SpatialBlend;
        float g = s.Volume, p = 0f;
        if (b > 0f)
        {
            var offset = s.Transform.Position - ears;
            float d = offset.Length();
            float min = s.MinDistance, max = MathF.Max(s.MaxDistance, min);
            float att;
            if (s.Rolloff == AudioRolloff.Linear)
                att = max > min ? 1f - Maths.Clamp01((d - min) / (max - min)) : (d <= min ? 1f : 0f);
            else
            {
                float c = Math.Clamp(d, min, max);
                att = c > 0f ? min / c : 1f;
            }
            g *= 1f - b + b * att;
            p = b * Vector3.Dot(Vec.Normalized(offset), right);
        }
        g *= master;
        left = g * MathF.Min(1f, 1f - p);
        rightGain = g * MathF.Min(1f, 1f + p);
    }

    /// <summary>Beyond the limit the quietest voices are not heard (they still advance).</summary>
    void LimitVoices()
    {
        int audible = 0;
        for (int i = 0; i < voiceCount; i++) if (voices[i].Audible) audible++;
        while (audible > MaxVoices)
        {
            int quietest = -1;
            for (int i = 0; i < voiceCount; i++)
                if (voices[i].Audible && (quietest < 0 || voices[i].Loudness <= voices[quietest].Loudness)) quietest = i;
            voices[quietest].Audible = false;
            audible--;
        }
    }

    /// <summary>Adds n frames of the voice to the buffer (when heard) and advances it, linear between clip frames.</summary>
    static void Render(ref MixVoice v, Span<float> dst, int n)
    {
        if (v.Ended || v.Step <= 0) return;
        var clip = v.Clip;
        int frames = clip.FrameCount;
        if (frames == 0) { v.Ended = true; return; }
        if (!v.Audible)
        {
            v.Position += v.Step * n;
            Wrap(ref v, frames);
            return;
        }

        var data = clip.Samples;
        bool stereo = clip.Channels == 2;
        double pos = v.Position, step = v.Step;
        float gl = v.Left, gr = v.Right;
        int i = 0;
        while (i < n)
        {
            if (pos >= frames)
            {
                if (!v.Loop) { v.Ended = true; break; }
                pos %= frames;
            }
            // Frames whose right neighbour lies inside the clip go in one tight run; the last clip frame is
            // joined to the first (looping) or held (not looping) one output frame at a time.
            int run = (int)Math.Min(n - i, Math.Ceiling((frames - 1 - pos) / step));
            if (run > 0)
            {
                if (stereo) RunStereo(data, dst, i, run, pos, step, gl, gr);
                else RunMono(data, dst, i, run, pos, step, gl, gr);
                pos += step * run;
                i += run;
                continue;
            }
            int i0 = (int)pos;
            int i1 = v.Loop ? 0 : i0;
            float f = (float)(pos - i0);
            float sl, sr;
            if (stereo)
            {
                sl = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * f;
                sr = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * f;
            }
            else sl = sr = data[i0] + (data[i1] - data[i0]) * f;
            dst[2 * i] += sl * gl;
            dst[2 * i + 1] += sr * gr;
            pos += step;
            i++;
        }
        v.Position = pos;
        Wrap(ref v, frames);
    }

    // The runs step through the clip in 32.32 fixed point: integer steps are about twice as fast as doubles here,
    // and over one run (at most a block) the rounding of the step stays far below a sample.
    const double FixedOne = 4294967296.0;
    const float FixedFraction = 1f / 4294967296f;

    static void RunMono(float[] data, Span<float> dst, int at, int count, double pos, double step, float gl, float gr)
    {
        var outp = dst.Slice(2 * at, 2 * count);
        long p = (long)(pos * FixedOne), dp = (long)(step * FixedOne);
        for (int k = 0; k < count; k++, p += dp)
        {
            int i0 = (int)(p >> 32);
            float a = data[i0];
            float s = a + (data[i0 + 1] - a) * ((uint)p * FixedFraction);
            outp[2 * k] += s * gl;
            outp[2 * k + 1] += s * gr;
        }
    }

    static void RunStereo(float[] data, Span<float> dst, int at, int count, double pos, double step, float gl, float gr)
    {
        var outp = dst.Slice(2 * at, 2 * count);
        long p = (long)(pos * FixedOne), dp = (long)(step * FixedOne);
        for (int k = 0; k < count; k++, p += dp)
        {
            int i0 = (int)(p >> 32);
            float f = (uint)p * FixedFraction;
            float l = data[2 * i0], r = data[2 * i0 + 1];
            outp[2 * k] += (l + (data[2 * i0 + 2] - l) * f) * gl;
            outp[2 * k + 1] += (r + (data[2 * i0 + 3] - r) * f) * gr;
        }
    }

    static void Wrap(ref MixVoice v, int frames)
    {
        if (v.Position < frames) return;
        if (v.Loop) v.Position %= frames;
        else v.Ended = true;
    }

    /// <summary>Positions back to the sources; ended voices stop (main) or go (one-shots, removed from the back).</summary>
    void WriteBack()
    {
        for (int i = voiceCount - 1; i >= 0; i--)
        {
            ref var v = ref voices[i];
            var s = v.Source;
            if (v.OneShot < 0)
            {
                if (v.Ended) { s.playing = false; s.position = 0; }
                else s.position = v.Position;
            }
            else if (v.Ended) s.oneShots.RemoveAt(v.OneShot);
            else
            {
                var o = s.oneShots[v.OneShot];
                o.Position = v.Position;
                s.oneShots[v.OneShot] = o;
            }
        }
    }
}
