using Platform.Mathematics;
using Platform.Rendering;

namespace Platform.Gui;

/// <summary>A coloured rectangle, textured by a sprite (or a plain texture), optionally filled partly (bars, gauges).</summary>
public sealed class GuiImage : GuiGraphic
{
    [Saved] Sprite? sprite;
    [Saved] Texture? texture;
    [Saved] GuiImageType type = GuiImageType.Simple;
    [Saved] FillMethod fillMethod = FillMethod.Radial360;
    [Saved] int fillOrigin;
    [Saved] bool fillClockwise = true;
    [Saved] float fillAmount = 1f;
    [Saved] bool preserveAspect;

    public Sprite? Sprite { get => sprite; set => sprite = value; }

    /// <summary>A whole texture to show (a render texture, for example); a sprite, when set, is shown instead.</summary>
    public Texture? Texture { get => texture; set => texture = value; }

    public GuiImageType Type { get => type; set => type = value; }
    public FillMethod FillMethod { get => fillMethod; set => fillMethod = value; }

    /// <summary>Where the fill starts; the meaning per method is on <see cref="Gui.FillMethod"/>. Out of range reads as 0.</summary>
    public int FillOrigin { get => fillOrigin; set => fillOrigin = value; }

    public bool FillClockwise { get => fillClockwise; set => fillClockwise = value; }

    /// <summary>Share shown by a filled image, clamped to 0..1 (not a number reads as 0).</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0 : Maths.Clamp01(value); }

    /// <summary>Shrinks the drawn rect to the sprite's aspect, kept at the element's pivot.</summary>
    public bool PreserveAspect { get => preserveAspect; set => preserveAspect = value; }

    /// <summary>The texture drawn: the sprite's, else <see cref="Texture"/>, else none (plain colour).</summary>
    public Texture? ShownTexture => sprite.Exists() && sprite!.Texture.Exists() ? sprite.Texture : texture.Exists() ? texture : null;

    /// <summary>The triangles to draw in local rect units with texture coordinates; empty when nothing shows.</summary>
    internal void BuildMesh(List<GuiVertex> triangles) => GuiFill.Build(this, triangles);
}
