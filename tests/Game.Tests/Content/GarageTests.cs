/*
 * Checks that the garage's choices and unlocks survive a restart, and that the last paint opens
 * only through a rewarded video. Open plays the part of starting the game: it disposes the
 * previous host and builds a new one on the same data folder, so whatever a second call finds
 * again has outlived the first host.
 */
using Content;
using Platform;
using Platform.Gui;
using Platform.Services;

namespace Game.Tests.ContentData;

public class GarageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets a folder of its
    /// own, which Dispose deletes.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "garage-test-" + Guid.NewGuid().ToString("N"));
    readonly CapturedLog log = new();
    /// <summary>
    /// Set by Open, which each test calls first; Dispose relies on that.
    /// </summary>
    Host host = null!;

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The returned garage belongs to the newest host, so after another call a reference from an
    /// earlier one must be replaced.
    /// </summary>
    GarageProgression Open()
    {
        host?.Dispose();
        host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true, PersistentDataPath = dir });
        ContentSettings.Register();
        if (Scenes.BuildIndexOf(GarageScene.SceneName) < 0) Scenes.Register(GarageScene.SceneName, GarageScene.Build);
        host.LoadScene(GarageScene.SceneName);
        ContentSetup.StartUp();
        host.RunFor(0.2f, 0.02f);
        return Objects.FindFirst<GarageProgression>()!;
    }

    [Fact]
    public void The_chosen_car_and_its_colour_come_back_after_a_restart()
    {
        var garage = Open();
        Assert.Equal(0, garage.Selected);
        garage.Next(1);
        Assert.True(garage.Paint(2));
        var red = garage.Choices!._Color_1;
        Assert.True(garage.Cars[1].ActiveSelf);
        Assert.False(garage.Cars[0].ActiveSelf);

        garage = Open();
        Assert.Equal(1, garage.Selected);
        Assert.Equal(red, garage.Choices!._Color_1);
        Assert.True(log.Lines.All(l => l.Level != LogLevel.Error), log.ToString());
    }

    [Fact]
    public void The_gold_paint_is_locked_until_a_video_rewards_it_and_stays_unlocked()
    {
        var garage = Open();
        // The gold paint is the last swatch; one added behind it would shift what this index
        // means.
        int gold = garage.Swatches.Count - 1;
        Assert.False(garage.Paint(gold));

        Objects.FindFirst<RewardedAdFlow>()!.Request();
        // Ten steps give the ad flow time to finish before the paint is tried again.
        host.RunFor(0.2f, 0.02f);
        Assert.True(garage.Paint(gold));

        garage = Open();
        Assert.True(garage.Paint(gold));
    }

    [Fact]
    public void A_video_closed_early_unlocks_nothing()
    {
        var garage = Open();
        // Set before Request, the call whose outcome it has to decide.
        AdsSdk.Script = AdsScript.CloseWithoutReward;
        Objects.FindFirst<RewardedAdFlow>()!.Request();
        host.RunFor(0.2f, 0.02f);
        Assert.False(garage.Paint(garage.Swatches.Count - 1));
    }
}
