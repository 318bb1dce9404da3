using Platform;
using Platform.Rendering;

namespace Velkor;

/// <summary>
/// Breakable glass: at zero health it shows a broken-glass material in its slot (or hides the renderer), shows
/// and plays its shard particles and sounds the shards through the car's sound; a repair undoes all of it.
/// </summary>
public class GlassDO : DamageableObject
{
    /// <summary>Material for the glass slot once broken; none hides the renderer instead.</summary>
    public Material? BrokenGlassMaterial;
    /// <summary>Shown and played when the glass breaks; keep it on a child object, it is switched off otherwise.</summary>
    public ParticleSystem? ShardsParticles;
    /// <summary>The glass slot in the renderer's material list.</summary>
    public int GlassMaterialIndex;
    public VehicleSFX.GlassShardsType SoundShardsType;

    protected Renderer? Renderer;
    protected Material[]? Materials;
    protected Material? DefaultGlassMaterial;
    VehicleSFX? VehicleSFX;

    public override void InitDamageObject()
    {
        if (IsInited) return;
        base.InitDamageObject();
        if (ShardsParticles.Exists()) ShardsParticles!.SetActive(false);
        Renderer = Get<Renderer>();
        var car = GetInSelfOrParents<CarController>();
        if (car.Exists()) VehicleSFX = car!.VehicleSFX;
        if (!Renderer.Exists()) return;
        Materials = Renderer!.Materials;
        if (!HasGlassSlot) Log.Warning("[{0}] glass slot {1} is outside the renderer's {2} materials; the glass look is left alone", Name, GlassMaterialIndex, Materials.Length);
        DefaultGlassMaterial = Materials.GetSafe(GlassMaterialIndex);
    }

    /// <summary>The renderer has the slot <see cref="GlassMaterialIndex"/> names.</summary>
    protected bool HasGlassSlot => Materials != null && GlassMaterialIndex >= 0 && GlassMaterialIndex < Materials.Length;

    public override void DoDeath()
    {
        base.DoDeath();
        if (Renderer.Exists())
        {
            if (BrokenGlassMaterial.Exists()) SetGlassSlot(BrokenGlassMaterial);
            else Renderer!.Enabled = false;
        }
        if (ShardsParticles.Exists() && ShardsParticles is { } shards)
        {
            shards.SetActive(true);
            shards.Play();
        }
        if (VehicleSFX.Exists()) VehicleSFX!.PlayGlassShards(SoundShardsType, Transform.Position);
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        if (Renderer.Exists())
        {
            if (BrokenGlassMaterial.Exists()) SetGlassSlot(DefaultGlassMaterial);
            else Renderer!.Enabled = true;
        }
        if (ShardsParticles.Exists()) ShardsParticles!.SetActive(false);
    }

    /// <summary>Puts a material into the glass slot and hands the list back; a missing slot changes nothing.</summary>
    protected void SetGlassSlot(Material? material)
    {
        if (!HasGlassSlot || !Renderer.Exists()) return;
        Materials![GlassMaterialIndex] = material!;
        Renderer!.Materials = Materials;
    }
}
