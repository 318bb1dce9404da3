/*
 * Transforms a stretch of samples once, in the constructor, and answers Peak and Energy from the
 * stored magnitudes. Only the first half of the transform is kept, since for real input the second
 * half mirrors it. Both queries turn hertz into a bin by dividing by binHz and truncating.
 */
namespace Game.Tests.Sound;

/// <summary>Magnitude spectrum of a stretch of a recording (Hann window, zero-padded radix-2 FFT) and what can be read from it.</summary>
sealed class Spectrum
{
    /// <summary>
    /// Entry i belongs to the frequency i * binHz, from 0 up to just below half the sample rate.
    /// </summary>
    readonly double[] magnitude;
    readonly double binHz;

    /// <summary>The left channel of <paramref name="interleaved"/> stereo from frame <paramref name="start"/> on, <paramref name="frames"/> long.</summary>
    public Spectrum(ReadOnlySpan<float> interleaved, int start, int frames, int rate, int size = 32768)
    {
        // The size must be a power of two for Fft. Entries past the given frames stay zero, which
        // narrows the bin spacing, and frames past the size are ignored.
        var re = new double[size];
        var im = new double[size];
        for (int i = 0; i < frames && i < size; i++)
        {
            // The weight is 0 at both ends and 1 in the middle, so the cut edges do not smear a
            // tone over distant bins.
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (frames - 1));
            re[i] = interleaved[2 * (start + i)] * hann;
        }
        Fft(re, im);
        magnitude = new double[size / 2];
        for (int i = 0; i < magnitude.Length; i++) magnitude[i] = Math.Sqrt(re[i] * re[i] + im[i] * im[i]);
        binHz = (double)rate / size;
    }

    /// <summary>Frequency of the strongest component between the two frequencies, refined between bins.</summary>
    public double Peak(double fromHz, double toHz)
    {
        int lo = (int)(fromHz / binHz), hi = (int)(toHz / binHz);
        int best = lo;
        for (int i = lo; i <= hi; i++) if (magnitude[i] > magnitude[best]) best = i;
        // Reads both neighbours of the strongest bin, so that bin must not be the first or last.
        // The small addend keeps the logarithm finite for a magnitude of zero.
        double a = Math.Log(magnitude[best - 1] + 1e-12), b = Math.Log(magnitude[best] + 1e-12), c = Math.Log(magnitude[best + 1] + 1e-12);
        // Vertex of the parabola through the three logarithms. With a = 1, b = 3, c = 2 the shift
        // is 0.5 * -1 / -3, about 0.17 of a bin towards the louder neighbour.
        double shift = 0.5 * (a - c) / (a - 2 * b + c);
        return (best + shift) * binHz;
    }

    /// <summary>Energy between the two frequencies.</summary>
    public double Energy(double fromHz, double toHz)
    {
        double sum = 0;
        // Both end bins count. The sum is not normalised, so it is meaningful only in comparison
        // with another one.
        for (int i = (int)(fromHz / binHz); i <= (int)(toHz / binHz); i++) sum += magnitude[i] * magnitude[i];
        return sum;
    }

    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the entries in bit-reversed order, with j as the reversed i. For n = 8, index 1
        // pairs with 4, and i < j makes the swap happen once and not be undone at i = 4.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        // Merges transforms of half the length into ones of length len, in place, until one spans
        // the whole array.
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    // The new cosine waits in t because the next line still needs the old cr.
                    double t = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = t;
                }
            }
        }
    }
}
