namespace Platform.Devices;

/// <summary>None: free; Locked: hidden and captured, deltas still flow; Confined: shown, not captured.</summary>
public enum CursorLock { None, Locked, Confined }
