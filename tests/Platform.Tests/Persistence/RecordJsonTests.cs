/*
 * Tests saving records as JSON and loading that text over an existing record. KitchenSink gathers
 * the supported field kinds, its base class shows the member order, and OtherRecord supplies text
 * that does not belong. Most tests compare the JSON of a record before and after a load, which
 * covers its saved fields at once. Each test gets its own host and captured log, so the counts of
 * warnings and errors start from zero.
 */
using System.Globalization;
using System.Numerics;
using Platform.Mathematics;
using Platform.Persistence;
using Platform.Rendering;

namespace Platform.Tests.Persistence;

/// <summary>
/// Sport is second in the list but has the value 3, so a saved 3 shows that the number is written
/// and not the position.
/// </summary>
public enum Trim { Base = 0, Sport = 3 }

[Serializable]
public class Engine
{
    public int Cylinders = 4;
    public float Litres = 1.6f;
}

public class BaseRecord : AssetRecord
{
    public bool Owned;
    public int Price = 100;
}

/// <summary>
/// The initial values matter: tests rely on them to tell a field that was loaded from one left
/// alone. A field added here must also be added to the expected name list in the order test.
/// </summary>
public class KitchenSink : BaseRecord
{
    public float Speed = 1.5f;
    public float Nan = float.NaN, Up = float.PositiveInfinity, Down = float.NegativeInfinity;
    public double Precise = 0.1;
    public string Title = "car";
    public string? Nothing;
    public Trim Trim = Trim.Sport;
    /// <summary>
    /// 2 to the power 40 does not fit in 32 bits, so a narrowing to int would show.
    /// </summary>
    public long Big = 1L << 40;
    public Vector3 Offset = new(1, 2, 3);
    public Quaternion Turn = new(0, 0.7071068f, 0, 0.7071068f);
    public Color Paint = new(0.08f, 0.1f, 0.1f, 1f);
    public int[] Slots = [1, 2, 3];
    public List<string> Tags = ["a", "b"];
    public Engine Engine = new();
    public List<Engine> Spares = [new() { Cylinders = 6 }];
    public Curve Torque = Curve.Linear(1000, 100, 6000, 300);
    public Material? Look;
    public SceneObject? Holder;
    /// <summary>
    /// NotSaved keeps a public field out of the JSON, and Saved brings a private one in. The
    /// private field without an attribute stays out, and so do the properties below.
    /// </summary>
    [NotSaved] public int Skipped = 9;
    [Saved] int hidden = 5;
    int notSaved = 6;

    public int Hidden { get => hidden; set => hidden = value; }
    public int NotSavedValue { get => notSaved; set => notSaved = value; }
}

public class OtherRecord : AssetRecord
{
    public string Alpha = "", Beta = "", Gamma = "";
}

public class RecordJsonTests : IDisposable
{
    readonly CapturedLog log = new();
    readonly Host host;

    public RecordJsonTests() => host = Host.Create(new HostOptions { LogSink = log });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Members_follow_declaration_order_with_the_base_class_first()
    {
        var json = RecordJson.ToJson(new KitchenSink());
        var names = System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The exact list also proves what is absent: Skipped, notSaved and both properties.
        Assert.Equal(
            ["Owned", "Price", "Speed", "Nan", "Up", "Down", "Precise", "Title", "Nothing", "Trim", "Big", "Offset", "Turn",
             "Paint", "Slots", "Tags", "Engine", "Spares", "Torque", "Look", "Holder", "hidden"],
            names);
        // JSON has no number form for NaN or the infinities, so they are written as strings.
        Assert.Contains("\"Nan\":\"NaN\",\"Up\":\"Infinity\",\"Down\":\"-Infinity\"", json);
        Assert.Contains("\"Nothing\":\"\"", json);
        Assert.Contains("\"Trim\":3", json);
        Assert.Contains("\"Paint\":{\"r\":0.08,\"g\":0.1,\"b\":0.1,\"a\":1}", json);
    }

    [Fact]
    public void Save_then_load_round_trips_every_field_kind_under_a_decimal_comma_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting writes 0.5 as "0,5", which would break the JSON if numbers followed
        // the current culture. The finally block restores the old culture, even when an assertion
        // fails.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var look = new Material(name: "Red paint");
            // Registering comes before saving because a reference is stored by its registry key.
            // The load then finds the very same instance.
            AssetRegistry.Register("materials/red", look);
            var a = new KitchenSink
            {
                Owned = true, Price = -7, Speed = 0.1f + 0.2f, Precise = Math.PI, Title = "ünïcode ✓", Trim = Trim.Base,
                Big = long.MinValue, Offset = new(-1e-7f, 3e8f, 0.5f), Paint = new(0.25f, 0.5f, 0.75f, 0.125f),
                Slots = [9], Tags = [], Engine = new() { Cylinders = 8, Litres = 5.2f }, Look = look,
                Torque = new Curve(new CurveKey(0, 1, 2, 3), new CurveKey(5, 6, 7, 8) { Weighted = WeightedMode.Both }),
                Spares = [new() { Cylinders = 3, Litres = 0.9f }, new()],
            };
            a.Hidden = 42;
            var b = new KitchenSink();
            Assert.True(RecordJson.FromJsonOverwrite(RecordJson.ToJson(a), b));
            Assert.Equal(RecordJson.ToJson(a), RecordJson.ToJson(b));
            Assert.Same(look, b.Look);
            Assert.Equal(0.1f + 0.2f, b.Speed);
            Assert.True(float.IsNaN(b.Nan));
            Assert.Equal(42, b.Hidden);
            Assert.Equal(WeightedMode.Both, b.Torque.Keys[1].Weighted);
            Assert.Equal(0, log.Count(LogLevel.Error));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Absent_members_keep_their_values_and_nested_records_merge_in_place()
    {
        var r = new KitchenSink { Price = 5, Title = "kept" };
        var engine = r.Engine;
        Assert.True(RecordJson.FromJsonOverwrite("{\"Price\":9,\"Engine\":{\"Litres\":2.5},\"Unknown\":1}", r));
        Assert.Equal(9, r.Price);
        Assert.Equal("kept", r.Title);
        // The nested object is filled in place, so other holders of the reference see the new
        // Litres, while Cylinders keeps its 4. The unknown member is ignored.
        Assert.Same(engine, r.Engine);
        Assert.Equal(2.5f, r.Engine.Litres);
        Assert.Equal(4, r.Engine.Cylinders);
    }

    [Fact]
    public void Unregistered_assets_and_scene_references_are_saved_as_null()
    {
        var r = new KitchenSink { Look = new Material(name: "Loose"), Holder = new SceneObject("holder") };
        var json = RecordJson.ToJson(r);
        Assert.Contains("\"Look\":null", json);
        Assert.Contains("\"Holder\":null", json);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        // The text has a null Holder, yet the load leaves the existing reference alone and does
        // not clear it.
        var back = new KitchenSink { Holder = r.Holder };
        Assert.True(RecordJson.FromJsonOverwrite(json, back));
        Assert.Same(r.Holder, back.Holder);
    }

    /// <summary>
    /// The rows cover broken syntax, a root that is no object, wrong value types, a fraction and an
    /// overflow for an int (99999999999 is above 2147483647), faults inside nested values, an
    /// unregistered asset, and text made up mostly of foreign members.
    /// </summary>
    public static TheoryData<string> BadTexts() => new()
    {
        "not json",
        "[1,2]",
        "{\"Price\":\"cheap\"}",
        "{\"Price\":1.5}",
        "{\"Price\":99999999999}",
        "{\"Owned\":1}",
        "{\"Offset\":{\"x\":\"left\"}}",
        "{\"Slots\":[1,\"x\"]}",
        "{\"Look\":{\"asset\":\"nowhere\"}}",
        "{\"Engine\":{\"Cylinders\":\"many\"}}",
        "{\"Alpha\":\"a\",\"Beta\":\"b\",\"Gamma\":\"c\",\"Price\":1}",
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_failing_text_assigns_nothing_and_logs_one_error(string json)
    {
        var r = new KitchenSink { Price = 1 };
        var before = RecordJson.ToJson(r);
        // A valid member ahead of the bad one must not be assigned either.
        var text = json.StartsWith("{\"") ? "{\"Title\":\"changed\"," + json[1..] : json;
        Assert.False(RecordJson.FromJsonOverwrite(text, r));
        Assert.Equal(before, RecordJson.ToJson(r));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Another_record_types_text_is_refused()
    {
        var other = new OtherRecord { Alpha = "x" };
        var r = new KitchenSink();
        // None of the three members exists in KitchenSink, so the whole text is refused. A single
        // unknown name beside known ones is accepted in the merge test.
        Assert.False(RecordJson.FromJsonOverwrite(RecordJson.ToJson(other), r));
        Assert.Equal("car", r.Title);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
