/*
 * Renders a two-coloured terrain and a few motionless particles, and judges the captures by how
 * many pixels meet a colour rule and where their centroid lies. Each test opens its own window,
 * builds its scene and runs three frames before the first capture. The terrain test then changes
 * the size and expects the next frame to follow. The particle test runs once additive in world
 * space and once alpha-blended in local space. IsRed and IsBlue leave room for shading but reject
 * mixed colours, so yellow, grey and white count as neither.
 */
using Platform.Desktop;
using Platform.Mathematics;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Terrains and particle systems through the GL renderer. Like the other window tests they need a display (run under
/// xvfb-run) and are reported as skipped without one; hues and centroids are compared, not exact pixels.
/// </summary>
public class TerrainAndParticleDrawingTests(ITestOutputHelper output)
{
    const int Width = 640, Height = 360;


    static Window OpenWindow(Platform.CapturedLog log) => TestWindows.Open(log, Width, Height, "terrain");

    static Camera Camera(Vector3 position, Vector3 target) => TestWindows.Camera(position, target);

    static bool IsRed(Color32 c) => c.r > 110 && c.g < 60 && c.b < 60;
    static bool IsBlue(Color32 c) => c.b > 110 && c.r < 60 && c.g < 60;

    [WindowFact]
    public void Terrain_shows_its_layer_colours_where_they_lie_and_follows_a_resize()
    {
        var log = new Platform.CapturedLog();
        using var window = OpenWindow(log);
        Camera(new Vector3(0, 14, -14), Vector3.Zero);
        var sun = new Platform.SceneObject("Sun").Add<Light>();
        sun.Type = LightType.Directional;
        // Straight down, so the flat ground is lit evenly and the two halves differ by layer
        // colour alone.
        sun.Transform.Rotation = Rot.Euler(90, 0, 0);

        // Flat 20 × 20 m, red on the low-x half and blue on the high-x half.
        var data = new TerrainData("Probe Terrain")
        {
            Size = new Vector3(20, 2, 20),
            HeightmapResolution = 17,
            AlphamapResolution = 2,
            Layers = [new TerrainLayer { Color = new Color(0.8f, 0.05f, 0.05f) }, new TerrainLayer { Color = new Color(0.05f, 0.05f, 0.8f) }],
        };
        // Each cell gives its whole weight to one layer: x = 0 to the first, red, and x = 1 to the
        // second, blue.
        for (int x = 0; x < 2; x++)
            for (int z = 0; z < 2; z++) data.SetAlphamapWeights(x, z, x == 0 ? [1f, 0f] : [0f, 1f]);
        var o = new Platform.SceneObject("Terrain");
        // The terrain extends from its object toward +x and +z, so this corner centres the 20 m
        // square on the origin.
        o.Transform.Position = new Vector3(-10, 0, -10);
        o.Add<Terrain>().Data = data;

        for (int i = 0; i < 3; i++) window.Frame();
        var capture = window.CaptureFrame(Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", "terrain.png"));
        Assert.NotNull(capture);
        var red = capture!.Centroid(IsRed, out int redCount);
        var blue = capture.Centroid(IsBlue, out int blueCount);
        output.WriteLine($"red {red} × {redCount}, blue {blue} × {blueCount}");
        Assert.True(redCount > 2000 && blueCount > 2000, $"red {redCount}, blue {blueCount} pixels: terrain missing or culled");
        Assert.True(red!.Value.X < Width / 2f - 40, $"red centroid {red} is not on the left");
        Assert.True(blue!.Value.X > Width / 2f + 40, $"blue centroid {blue} is not on the right");

        // A new size moves the version on: the drawn mesh must be rebuilt, a quarter of the area remains.
        data.Size = new Vector3(10, 2, 10);
        window.Frame();
        capture = window.CaptureFrame();
        capture!.Centroid(IsRed, out int redAfter);
        // The corner at (-10, -10) stays put, so what remains is the part nearest the camera.
        // Perspective makes it larger than an exact quarter of the old picture, hence the wide
        // range from an eighth to a half.
        Assert.InRange(redAfter, redCount / 8, redCount / 2);
    }

    /// <summary>
    /// Red and green dots overlap. Added, they give yellow; alpha-blended, an even mix reaches only
    /// about 128 in each channel, below the 150 that the yellow rule asks for.
    /// </summary>
    [WindowTheory]
    [InlineData(ParticleBlend.Additive, ParticleSpace.World, true)]
    [InlineData(ParticleBlend.Alpha, ParticleSpace.Local, false)]
    public void Particles_face_the_camera_blend_as_asked_and_hide_behind_solids(ParticleBlend blend, ParticleSpace space, bool expectYellow)
    {
        var log = new Platform.CapturedLog();
        using var window = OpenWindow(log);
        var camera = Camera(new Vector3(0, 0, -6), Vector3.Zero);

        var wall = new Platform.SceneObject("Wall");
        wall.Transform.Position = new Vector3(-1.5f, 0, 0);
        wall.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(2.5f, 2.5f, 0.2f));
        wall.Add<MeshRenderer>().Material = new Material("Unlit") { Color = new Color(0.5f, 0.5f, 0.5f) };

        var o = new Platform.SceneObject("Sparks");
        o.Transform.Position = new Vector3(1.5f, 0, 0);
        var ps = o.Add<ParticleSystem>();
        // Clearing the system and setting its rate to zero leaves only the particles emitted by
        // hand below.
        ps.Stop(clear: true);
        ps.RateOverTime = 0;
        ps.GravityModifier = 0;
        ps.EndColor = Color.White;
        ps.Blend = blend;
        ps.SimulationSpace = space;
        // World-space particles take world coordinates and local ones are relative to the object
        // at x = 1.5, so both cases place the dots at the same spots.
        var origin = space == ParticleSpace.World ? o.Transform.Position : Vector3.Zero;
        // With no velocity or gravity and a lifetime of 100, the dots stay where they are put
        // while the frames run.
        void Emit(Vector3 offset, Color32 colour) => ps.Emit(new EmitParams
        {
            Position = origin + offset,
            Velocity = Vector3.Zero,
            StartSize = 2f,
            StartLifetime = 100,
            StartColor = colour,
        }, 1);
        Emit(new Vector3(-0.15f, 0, 0), new Color32(255, 0, 0, 255));
        Emit(new Vector3(0.15f, 0, 0), new Color32(0, 255, 0, 255));
        // Behind the wall, seen from the camera: hidden by the depth test.
        Emit(new Vector3(-3.5f, 0, 2f), new Color32(0, 0, 255, 255));

        for (int i = 0; i < 3; i++) window.Frame();
        var capture = window.CaptureFrame(Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", $"particles-{blend}.png"));
        Assert.NotNull(capture);
        // Green-dominant: in the additive case the red dot adds to the green one's pixels.
        var green = capture!.Centroid(c => c.g > 110 && c.g > c.r + 50 && c.b < 60, out int greenCount);
        capture.Centroid(IsBlue, out int blueCount);
        capture.Centroid(c => c.r > 150 && c.g > 150 && c.b < 60, out int yellowCount);
        output.WriteLine($"green {green} × {greenCount}, blue {blueCount}, yellow {yellowCount}");
        Assert.True(ps.IsVisible);
        Assert.True(greenCount > 300, $"only {greenCount} green pixels");
        // The green dot's centre: the object's 1.5 plus the offset 0.15.
        var expected = camera.WorldToScreenPoint(new Vector3(1.65f, 0, 0));
        Assert.InRange(green!.Value.Y, expected.Y - 20, expected.Y + 20);
        Assert.True(green.Value.X > Width / 2f + 40, $"green centroid {green} is not right of centre");
        // The blue dot is at world (-2, 0, 2). Seen from z = -6, its centre crosses z = 0 at x =
        // -2 · 6/8 = -1.5, the wall's middle, and its 1 m radius shrinks to 0.75 m there, within
        // the wall's half width of 1.25 m.
        Assert.Equal(0, blueCount);
        if (expectYellow) Assert.True(yellowCount > 40, $"additive overlap: {yellowCount} yellow pixels");
        else Assert.Equal(0, yellowCount);
        // The dot is round: the corners of a particle's quad stay dark.
        var corner = camera.WorldToScreenPoint(new Vector3(1.5f + 0.15f + 0.97f, 0.97f, 0));
        // The point is 0.97 m to the right of and above the green dot's centre: inside the quad,
        // whose half side is 1 m, but about 1.37 m from the centre and so outside the round dot.
        var px = capture.GetPixel((int)corner.X, (int)corner.Y);
        Assert.True(px.r + px.g + px.b < 60, $"quad corner is lit: {px.r},{px.g},{px.b}");
    }
}
