/*
 * Builds the data behind the garage: one list of body colours, one list of rims, and an entry per
 * car that ties its style and template to a paint material, an items record and a sales sheet.
 * Build makes the two lists first and hands the same instances to Car for each model, so a change
 * to a colour or rim record shows for all three cars. Each call creates new objects and registers
 * them under the same keys.
 */
using Platform;
using Platform.Mathematics;
using Platform.Persistence;
using Platform.Rendering;

namespace Content;

/// <summary>
/// The garage catalogue of the three cars: body colours (one of them a reward), rims, spoiler and lamps, with prices
/// and a sales sheet per car. Every record gets a registry key ("catalogue/…") so saved files can name it.
/// </summary>
public static class CarCatalogue
{
    public sealed record Entry(string Key, string Title, CarStyle Style, TemplateObject Template, All_Items Items, _Car_Details Details);

    /// <summary>Key of the body colour that a rewarded video unlocks.</summary>
    public const string RewardPaintKey = "catalogue/paint/gold";

    /// <summary>
    /// The key column ends up in the registry key, so renaming one breaks saved files that name it.
    /// Gold costs nothing here yet starts locked, because Build decides that by key and not by
    /// price.
    /// </summary>
    static readonly (string key, string name, Color colour, int coins, int gems)[] Paints =
    [
        ("white", "Arctic White", new Color(0.92f, 0.92f, 0.9f), 0, 0),
        ("graphite", "Graphite", new Color(0.17f, 0.18f, 0.2f), 400, 0),
        ("red", "Racing Red", new Color(0.75f, 0.08f, 0.07f), 600, 0),
        ("blue", "Ocean Blue", new Color(0.1f, 0.3f, 0.7f), 600, 0),
        ("lime", "Lime", new Color(0.5f, 0.8f, 0.15f), 900, 5),
        ("gold", "Gold", new Color(0.85f, 0.66f, 0.2f), 0, 0),
    ];

    /// <summary>Builds the catalogue and registers its keys; call once per host before the garage opens.</summary>
    public static IReadOnlyList<Entry> Build()
    {
        var paints = new _SO_Lists { Name = "Body colours" };
        foreach (var (key, name, colour, coins, gems) in Paints)
        {
            // Only the reward paint starts locked; the prices are shown, not charged.
            var item = new Items_SO_Details { Name = name, _Name = name, _Color_1 = colour, _Color_2 = colour * 0.6f, _Price_Coin = coins, _Price_Gem = gems, _Buy = key != "gold" };
            // For gold this gives the value of RewardPaintKey; that constant, the table row and
            // the lock test above must change together.
            AssetRegistry.Register("catalogue/paint/" + key, item);
            paints._List.Add(item);
        }
        AssetRegistry.Register("catalogue/paints", paints);

        var rims = new _SO_Lists { Name = "Rims" };
        foreach (var (key, colour, price) in new[] { ("silver", new Color(0.75f, 0.75f, 0.75f), 0), ("black", new Color(0.08f, 0.08f, 0.08f), 300) })
        {
            // Unlike the paints, a rim's price decides whether it starts owned: silver at 0 does,
            // black at 300 does not.
            var rim = new Rims_SO { Name = key + " rims", _Color_1 = colour, _Rim_Price = price, _Rim_Buy = price == 0 };
            AssetRegistry.Register("catalogue/rims/" + key, rim);
            rims._List.Add(rim);
        }
        AssetRegistry.Register("catalogue/rims", rims);

        // The order here is the order of the returned list. Car prices are text, while paint and
        // rim prices are whole numbers.
        return
        [
            Car("sedan", "Sedan", CarStyle.Sedan, CarTemplates.Sedan, paints, rims, spoiler: false, coins: "0", power: 0.55f, speed: 0.6f, accel: 0.5f, brakes: 0.6f),
            Car("sports", "Sports car", CarStyle.SportsCar, CarTemplates.SportsCar, paints, rims, spoiler: true, coins: "45000", power: 0.9f, speed: 0.9f, accel: 0.9f, brakes: 0.8f),
            Car("pickup", "Pickup", CarStyle.Pickup, CarTemplates.Pickup, paints, rims, spoiler: false, coins: "28000", power: 0.7f, speed: 0.5f, accel: 0.45f, brakes: 0.5f),
        ];
    }

    static Entry Car(string key, string title, CarStyle style, TemplateObject template, _SO_Lists paints, _SO_Lists rims,
        bool spoiler, string coins, float power, float speed, float accel, float brakes)
    {
        // Each car gets a material of its own, so recolouring one leaves the others alone,
        // although the colour list is shared.
        var paint = new Material("Lit", title + " garage paint");
        // The two path strings start with the car's key, as in "sedan_Body_Color_1", which keeps
        // them distinct between cars that share the same lists.
        var items = new All_Items
        {
            Name = title + " items",
            _Body_Color_List = paints,
            _Body_Color_1_PATH = key + "_Body_Color_1",
            _Body_Material_1 = paint,
            _Rims_Color_List = rims,
            _Rims_Color_1_PATH = key + "_Rims_Color_1",
            SPOILER_ENABLE = spoiler,
            REAR_LIGHT_ENABLE = true,
            FRONT_LIGHT_ENABLE = true,
        };
        // Stability and the gem price are the same for all cars. The supercharger, back-fire and
        // nitro flags follow the style, so a new car of another style gets none of them unless
        // these tests change.
        var details = new _Car_Details
        {
            Name = title + " details",
            _Name = title,
            _Price_Coin = coins,
            _Price_Gem = "0",
            _Power = power,
            _Speed = speed,
            _Acceleration = accel,
            _Break_System = brakes,
            _Stability = 0.7f,
            _SuperCharger = style == CarStyle.SportsCar,
            _Back_Fire = style == CarStyle.SportsCar,
            _Nitro = style == CarStyle.SportsCar,
        };
        // The key becomes the middle part, as in "catalogue/pickup/items", so two cars with one
        // key would claim the same names.
        AssetRegistry.Register("catalogue/" + key + "/paint", paint);
        AssetRegistry.Register("catalogue/" + key + "/items", items);
        AssetRegistry.Register("catalogue/" + key + "/details", details);
        return new Entry(key, title, style, template, items, details);
    }
}
