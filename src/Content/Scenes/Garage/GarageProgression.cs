using Platform;
using Platform.Gui;
using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// The garage's rules: which car is on show, which body colour it wears and which colours are unlocked. The chosen
/// car, each car's choices and the reward colour's unlock are saved through the record savers, so they come back
/// after a restart.
/// </summary>
public sealed class GarageProgression : SceneComponent
{
    public const string SaveFolder = "Garage";

    [NotSaved] public IReadOnlyList<CarCatalogue.Entry> Catalogue = [];
    public List<SceneObject> Cars = new();
    public List<GameSaveManager> CarSavers = new();
    public GameSaveValues? SelectedCarSaver;
    public GameSaveManager? RewardSaver;
    public GuiText? CarTitle;
    public GuiText? PaintTitle;
    public List<GuiImage> Swatches = new();
    public SceneObject? RewardObject;

    public int Selected { get; private set; }

    /// <summary>The choices of the car on show.</summary>
    public Car_Items_SO? Choices => Selected < CarSavers.Count ? CarSavers[Selected].Scriptable_Object as Car_Items_SO : null;

    public override void OnBegin()
    {
        RewardSaver?.LoadGame();
        foreach (var s in CarSavers) s.LoadGame();
        SelectedCarSaver?.LoadGame();
        Show(SelectedCarSaver?.Scriptable_Object ?? 0);
    }

    public override void OnFrame()
    {
        // The reward object is switched on by the rewarded video; the colour it unlocks is kept for good.
        if (RewardObject.Exists() && RewardObject!.ActiveSelf) Unlock();
    }

    public void Next(int step)
    {
        if (Cars.Count == 0) return;
        Show(((Selected + step) % Cars.Count + Cars.Count) % Cars.Count);
        if (SelectedCarSaver != null)
        {
            SelectedCarSaver.Scriptable_Object = Selected;
            SelectedCarSaver.SaveGame();
        }
    }

    /// <summary>Paints the car on show with colour <paramref name="index"/> of the catalogue, when it is unlocked.</summary>
    public bool Paint(int index)
    {
        var paints = PaintList();
        if (index < 0 || index >= paints.Count || Choices == null) return false;
        if (!paints[index]._Buy)
        {
            if (PaintTitle != null) PaintTitle.Text = paints[index]._Name + ": watch a video to unlock";
            return false;
        }
        Choices._Color_1 = paints[index]._Color_1;
        Choices._Color_2 = paints[index]._Color_2;
        CarSavers[Selected].SaveGame();
        Apply();
        return true;
    }

    void Unlock()
    {
        if (RewardSaver?.Scriptable_Object is not Items_SO_Details reward || reward._Buy) return;
        reward._Buy = true;
        RewardSaver.SaveGame();
        if (PaintTitle != null) PaintTitle.Text = reward._Name + " unlocked";
        RefreshSwatches();
    }

    void Show(int index)
    {
        if (Cars.Count == 0) return;
        Selected = Math.Clamp(index, 0, Cars.Count - 1);
        for (int i = 0; i < Cars.Count; i++) Cars[i].SetActive(i == Selected);
        if (CarTitle != null && Selected < Catalogue.Count)
        {
            var d = Catalogue[Selected].Details;
            CarTitle.Text = d._Name + (d._Price_Coin == "0" ? "" : "   " + d._Price_Coin + " coins");
        }
        Apply();
    }

    /// <summary>Gives the car on show its chosen paint on every part painted in the car's colour.</summary>
    void Apply()
    {
        if (Choices == null || Selected >= Catalogue.Count || Selected >= Cars.Count) return;
        var paint = Catalogue[Selected].Items._Body_Material_1;
        if (paint == null) return;
        paint.Color = Choices._Color_1;
        foreach (var r in Cars[Selected].GetAllInSelfOrChildren<MeshRenderer>(includeInactive: true))
            if (r.Material is { } m && (m == paint || m.Name.EndsWith(" paint", StringComparison.Ordinal))) r.Material = paint;
        if (PaintTitle != null) PaintTitle.Text = NameOf(Choices._Color_1);
        RefreshSwatches();
    }

    void RefreshSwatches()
    {
        var paints = PaintList();
        for (int i = 0; i < Swatches.Count && i < paints.Count; i++)
            Swatches[i].Color = paints[i]._Buy ? paints[i]._Color_1 : paints[i]._Color_1 * 0.35f + new Color(0, 0, 0, 0.65f);
    }

    string NameOf(Color c)
    {
        foreach (var p in PaintList())
            if (p._Color_1.Equals(c)) return p._Name;
        return "Factory paint";
    }

    List<Items_SO_Details> PaintList()
    {
        var list = new List<Items_SO_Details>();
        if (Selected < Catalogue.Count && Catalogue[Selected].Items._Body_Color_List is { } paints)
            foreach (var item in paints._List)
                if (item is Items_SO_Details d) list.Add(d);
        return list;
    }
}
