namespace Platform.Rendering;

/// <summary>Test seam forcing every renderer's visibility.</summary>
public enum VisibilityOverride { None, AllVisible, NoneVisible }
