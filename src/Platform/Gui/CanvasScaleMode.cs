namespace Platform.Gui;

/// <summary>How a canvas turns screen pixels into GUI units.</summary>
public enum CanvasScaleMode
{
    /// <summary>One GUI unit is <see cref="Canvas.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>The factor follows the screen's size against <see cref="Canvas.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize,
}
