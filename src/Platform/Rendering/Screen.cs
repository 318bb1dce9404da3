namespace Platform.Rendering;

/// <summary>The size of the screen in pixels and the stored sleep setting.</summary>
public static class Screen
{
    public const int NeverSleep = -1;
    public const int SystemSleep = -2;

    public static int Width { get; internal set; } = 1280;
    public static int Height { get; internal set; } = 720;
    public static int SleepTimeout { get; set; } = SystemSleep;

    internal static void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        SleepTimeout = SystemSleep;
    }
}
