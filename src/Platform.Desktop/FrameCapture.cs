using Platform.Mathematics;

namespace Platform.Desktop;

/// <summary>The pixels of one rendered frame as read back from the screen.</summary>
public sealed class FrameCapture
{
    readonly Color32[] pixels; // top row first, as read back

    internal FrameCapture(int width, int height, Color32[] topDownPixels, bool saved)
    {
        Width = width;
        Height = height;
        pixels = topDownPixels;
        Saved = saved;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>True when the picture was written to the requested file.</summary>
    public bool Saved { get; }

    /// <summary>A pixel in screen coordinates: origin bottom-left, y up.</summary>
    public Color32 GetPixel(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? pixels[(Height - 1 - y) * Width + x] : default;

    /// <summary>Standard deviation of the pixels' luminance, 0..255.</summary>
    public float LuminanceDeviation()
    {
        if (pixels.Length == 0) return 0;
        double sum = 0, sumSq = 0;
        foreach (var p in pixels)
        {
            double l = 0.299 * p.r + 0.587 * p.g + 0.114 * p.b;
            sum += l;
            sumSq += l * l;
        }
        double mean = sum / pixels.Length;
        return (float)Math.Sqrt(Math.Max(0, sumSq / pixels.Length - mean * mean));
    }

    /// <summary>Nothing drawn: a single colour, or almost no variation of brightness.</summary>
    public bool IsBlank
    {
        get
        {
            if (pixels.Length == 0) return true;
            var first = pixels[0];
            bool oneColour = true;
            foreach (var p in pixels)
                if (p.r != first.r || p.g != first.g || p.b != first.b) { oneColour = false; break; }
            return oneColour || LuminanceDeviation() < 1f;
        }
    }

    /// <summary>Mean position (bottom-left origin) of the pixels matching the test, or null when none do.</summary>
    public Vector2? Centroid(Func<Color32, bool> match, out int count)
    {
        double sx = 0, sy = 0;
        count = 0;
        for (int row = 0; row < Height; row++)
            for (int x = 0; x < Width; x++)
            {
                if (!match(pixels[row * Width + x])) continue;
                sx += x;
                sy += Height - 1 - row;
                count++;
            }
        return count == 0 ? null : new Vector2((float)(sx / count), (float)(sy / count));
    }
}
