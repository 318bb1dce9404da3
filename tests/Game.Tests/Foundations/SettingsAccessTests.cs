/*
 * Covers access to the game's settings through the static class B, which looks up the "Settings"
 * resource, keeps the record it finds and reports its absence. Tests that touch resources or the
 * platform open a Host first, and NamedResources.Register then puts a record in place for B to
 * find. The log sink shows how often a lookup failed. The remaining tests fix unit factors,
 * defaults, conversions and what ContentSettings registers.
 */
using Content;
using Platform;
using Velkor;

namespace Game.Tests.Foundations;

public class SettingsAccessTests
{
    /// <summary>
    /// Log entries are counted by this text, so it has to change together with the message that B's
    /// lookup logs.
    /// </summary>
    const string Missing = "Settings resource \"Settings\" not found";

    /// <summary>
    /// Each call makes new objects, so the identity checks can tell which record was returned.
    /// </summary>
    static Settings NewSettings() => new()
    {
        GameSettings = new GameSettings(),
        ResourcesSettings = new ResourcesSettings(),
    };

    [Fact]
    public void Settings_are_loaded_once_and_then_kept()
    {
        var log = new CapturedLog();
        using var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        var record = NewSettings();
        NamedResources.Register("Settings", record);

        Assert.Same(record, B.Settings);
        // Replacing the resource shows whether a later access would load again: it must not.
        NamedResources.Register("Settings", NewSettings());
        for (int i = 0; i < 100; i++) Assert.Same(record, B.Settings);
        Assert.Same(record.GameSettings, B.GameSettings);
        Assert.Same(record.ResourcesSettings, B.ResourcesSettings);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_record_logs_once_per_absence_and_is_looked_up_again()
    {
        var log = new CapturedLog();
        using var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });

        for (int i = 0; i < 5; i++) Assert.Null(B.Settings);
        // Reading a part of the missing record gives null and does not throw. These two reads add
        // no error of their own: the count below stays at 1 after seven reads.
        Assert.Null(B.GameSettings);
        Assert.Null(B.ResourcesSettings);
        Assert.Equal(1, log.Count(LogLevel.Error, Missing));

        var record = NewSettings();
        NamedResources.Register("Settings", record);
        Assert.Same(record, B.Settings);

        // Once the kept record is gone, the absence is a new one and is reported again.
        Objects.Destroy(record);
        // The destroyed record must not be handed out although B had kept it. The total of 2 is
        // one error from the first absence and one from this one.
        Assert.Null(B.Settings);
        Assert.Equal(2, log.Count(LogLevel.Error, Missing));
        var replacement = NewSettings();
        NamedResources.Register("Settings", replacement);
        Assert.Same(replacement, B.Settings);
    }

    [Fact]
    public void A_new_host_loads_its_own_record()
    {
        Settings first;
        // The first host is disposed at the end of this block, before the second opens. B is
        // static, so a record kept from the old host would otherwise show up in the new one.
        using (var old = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true }))
        {
            first = NewSettings();
            NamedResources.Register("Settings", first);
            Assert.Same(first, B.Settings);
        }

        var log = new CapturedLog();
        using var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        Assert.Null(B.Settings);
        Assert.True(log.Has(LogLevel.Error, Missing));
        var second = NewSettings();
        NamedResources.Register("Settings", second);
        Assert.Same(second, B.Settings);
    }

    [Fact]
    public void Speed_factors_and_defaults()
    {
        // The factors turn metres per second into kilometres per hour, 3600 / 1000, and into miles
        // per hour, 3600 / 1609.344.
        Assert.Equal(3.6f, C.KPHMult);
        Assert.Equal(2.2369363f, C.MPHMult);
        Assert.Equal(36f, 10f * C.KPHMult, 4);
        Assert.Equal(22.369363f, 10f * C.MPHMult, 4);
        // The numeric values are pinned as well as the names; KM being 0 also makes it the value
        // of an unset field.
        Assert.Equal(0, (int)MeasurementSystem.KM);
        Assert.Equal(1, (int)MeasurementSystem.Mile);

        var game = new GameSettings();
        Assert.Equal(MeasurementSystem.KM, game.EnumMeasurementSystem);
        Assert.Equal(0, (int)game.LayerForAiDetection);
        Assert.Empty(game.AvailableVehicles);
    }

    [Fact]
    public void IsMobilePlatform_follows_the_platform()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        Assert.False(GameSettings.IsMobilePlatform);
        // Set after a first read on the same host, so the property must ask the platform each time
        // and not keep its first answer.
        App.SimulateMobile = true;
        Assert.True(GameSettings.IsMobilePlatform);
    }

    [Fact]
    public void Conversions_of_Layer_and_SceneField()
    {
        Assert.Equal(9, (int)new Layer(9));
        Assert.Equal(0, (int)default(Layer));
        // The assignment compiles without a cast, which shows that the conversion to string is
        // implicit.
        string name = new SceneField("Garage");
        Assert.Equal("Garage", name);
        Assert.Equal("", (string)default(SceneField));
    }

    [Fact]
    public void The_content_registers_layer_names_and_a_settings_record_with_its_own_AI_layer()
    {
        var log = new CapturedLog();
        using var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        ContentSettings.Register();

        var game = B.GameSettings;
        Assert.NotNull(game);
        Assert.NotNull(B.ResourcesSettings);
        // A plain GameSettings has layer 0 here, so a nonzero value shows that the content has set
        // its own.
        Assert.NotEqual(0, (int)game.LayerForAiDetection);
        Assert.Equal("AIDetection", Layers.Name(game.LayerForAiDetection));
        Assert.Equal(LayerTable.Vehicle, Layers.FromName("Vehicle"));
        Assert.Equal("Default", Layers.Name(0));
        Assert.Equal("Ignore Raycast", Layers.Name(2));
        Assert.Empty(log.Lines);
    }
}
