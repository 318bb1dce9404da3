namespace Platform.Rendering;

/// <summary>How a trail's ribbon is turned: toward the camera, or flat in the plane normal to the transform's up.</summary>
public enum TrailAlignment { View, Local }
