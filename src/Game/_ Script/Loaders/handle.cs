using Platform;

/// <summary>A holder of one engine object for scene scripting; nothing in the game sets or reads it.</summary>
#pragma warning disable CS8981 // the scenes' scripts name it so
public static class handle
#pragma warning restore CS8981
{
    public static PlatformObject? Result { get; internal set; }
}
