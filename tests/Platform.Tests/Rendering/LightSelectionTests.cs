/*
 * Checks which local lights are picked for a viewpoint: directional lights, lights of zero
 * intensity and lights out of reach are dropped, and the rest are sorted by distance and cut to a
 * limit.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class LightSelectionTests
{
    static Light At(Vector3 position, LightType type = LightType.Point, float intensity = 1, float range = 10)
    {
        var light = new SceneObject("light").Add<Light>();
        light.Transform.Position = position;
        light.Type = type;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    [Fact]
    public void TheNearestLitPointAndSpotLightsAreChosen_UpToTheLimit_NearestFirst()
    {
        using var host = RenderFixture.NewHost();
        // Stands 30 away with a range of 10 and is still expected, as the reach of 100 passed
        // below admits it.
        var far = At(new Vector3(0, 0, 30));
        var near = At(new Vector3(0, 0, 2), LightType.Spot);
        var middle = At(new Vector3(0, 0, 10));
        At(new Vector3(0, 0, 1), LightType.Directional);
        At(new Vector3(0, 0, 1.5f), intensity: 0);
        At(new Vector3(0, 0, 500));
        var result = new List<Light>();

        // The directional, the dark and the one out of reach are left out.
        LightSelection.Nearest(Objects.FindAll<Light>(), Vector3.Zero, 8, 100, result);
        Assert.Equal([near, middle, far], result);

        // The same list is passed again and must end with two entries, so a call replaces earlier
        // contents instead of appending.
        LightSelection.Nearest([far, near, middle], Vector3.Zero, 2, 100, result);
        Assert.Equal([near, middle], result);

        LightSelection.Nearest([far, near, middle], Vector3.Zero, 0, 100, result);
        Assert.Empty(result);
    }
}
