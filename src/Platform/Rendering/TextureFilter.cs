/*
 * Names the filtering and edge-addressing choices a texture stores.
 */
namespace Platform.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp }
