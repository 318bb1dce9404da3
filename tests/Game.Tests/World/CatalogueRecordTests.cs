/*
 * Pins the starting values, the JSON key order and the save path of the catalogue records. The
 * defaults are read from freshly made records, the order from the text RecordJson writes for empty
 * ones, and the path from an Items_References component on a named object. Changing any of these
 * values, field names or positions shows up as a failure here.
 */
using Platform;
using Platform.Mathematics;

namespace Game.Tests.World;

public class CatalogueRecordTests
{
    /// <summary>
    /// Values are boxed as object, so their type counts as well as their value: the reward is the
    /// text "0", while the achievement total is the number 0.
    /// </summary>
    public static TheoryData<string, object, object> Defaults() => new()
    {
        { "item name", new Items_SO_Details()._Name, "" },
        { "item paint", new Items_SO_Details()._Color_2, new Color(0.08f, 0.1f, 0.1f, 1f) },
        { "item metallic", new Items_SO_Details()._Metallic_1, 0.5f },
        { "item smoothness", new Items_SO_Details()._Smoothness_2, 0.9f },
        { "achievement reward", new _Achievement_Value()._Reward, "0" },
        { "achievement total", new _Achievement_Value()._Achievement_Total, 0 },
        { "colour choice", new Color_SO()._Color, new Color(0f, 0f, 0f, 0f) },
        { "rim second paint", new Rims_SO()._Color_2, new Color(0.25f, 0.25f, 0.25f, 1f) },
        { "car choice paint", new Car_Items_SO()._Color_1, new Color(0.75f, 0.75f, 0.75f, 1f) },
        { "driver body paint", new Vehicle_Items_SO()._Body_Color_2, new Color(0.1f, 0.1f, 0.1f, 1f) },
        { "character skin", new Character_Items_SO()._Skin, new Color(0.25f, 0.25f, 0.25f, 1f) },
        { "tyre ring", new Tire_SO()._Circle_Texture_Color, new Color(0.75f, 0.75f, 0.75f, 1f) },
        { "value tyre size", new Item_Value()._Tire_Size, 1f },
        { "details tyre size", new _Car_Details()._Tire_Size, 1f },
        { "details price is text", new _Car_Details()._Price_Coin, "" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Records_start_with_their_defaults(string what, object actual, object expected) =>
        Assert.True(expected.Equals(actual), $"{what}: {actual} instead of {expected}");

    /// <summary>
    /// Start and end of the text are compared literally, so moving or renaming a field there breaks
    /// the test. Unset lists are written as null and unset paths as empty text.
    /// </summary>
    [Fact]
    public void The_car_catalogue_keeps_its_field_order_for_the_saved_keys()
    {
        var names = Platform.Persistence.RecordJson.ToJson(new All_Items());
        Assert.StartsWith("{\"_Body_Color_List\":null,\"_Body_Texture_List\":null,\"_Body_Texture_1_PATH\":\"\"", names);
        Assert.EndsWith("\"_Front_Light_List\":null,\"_Front_Light_Material\":null}", names);
        Assert.Contains("\"_Ground_Texture_List\":null,\"_Ground_Texture_PATH\":\"\",\"_Ground_Texture_Material\":null,\"_Kerkereh_1_Texture_List\"",
            Platform.Persistence.RecordJson.ToJson(new Garage_All_Items()));
    }

    /// <summary>
    /// Parent and own name are joined without a separator, "Car_1" + "Rims"; without a parent only
    /// the own name remains.
    /// </summary>
    [Theory]
    [InlineData("Car_1", "Rims", "Car_1Rims/SaveData.met")]
    [InlineData(null, "Rims", "Rims/SaveData.met")]
    public void A_selection_names_its_file_after_its_parent_and_itself(string? parent, string name, string expected)
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog() });
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(new SceneObject(parent).Transform, false);
        Assert.Equal(expected, obj.Add<Items_References>()._File_Path);
    }
}
