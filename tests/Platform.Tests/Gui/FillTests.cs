using Platform.Gui;
using Platform.Rendering;

namespace Platform.Tests.Gui;

public class FillTests : GuiTest
{
    // A 200 x 100 image at the screen's bottom-left corner; fractions are of its area, centroids in its unit square.
    (float area, Vector2 centroid) Fill(FillMethod method, int origin, bool clockwise, float amount, GuiImageType type = GuiImageType.Filled)
    {
        var image = Box("img", MakeCanvas(), 0, 0, 200, 100).Get<GuiImage>()!;
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var tris = new List<GuiVertex>();
        image.BuildMesh(tris);
        Assert.Equal(0, tris.Count % 3);
        float area = 0; Vector2 weighted = default;
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector2 a = tris[i].Position, b = tris[i + 1].Position, c = tris[i + 2].Position;
            float t = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
            area += t;
            weighted += t * (a + b + c) / 3;
        }
        var centroid = area > 0 ? weighted / area : default;
        return (area / 20000f, new Vector2(centroid.X / 200f, centroid.Y / 100f));
    }

    // Radial amounts are shares of the angle (a clock hand), which for these cases are also shares of the area.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0.15f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.3f, 0.85f, 0.5f)]
    [InlineData(FillMethod.Vertical, 0, true, 0.5f, 0.5f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.5f, 0.5f, 0.75f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.25f, 0.25f)]      // from the bottom, clockwise: the lower-left quarter
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, 0.75f, 0.25f)]     // counter-clockwise: the lower-right one
    [InlineData(FillMethod.Radial360, 2, true, 0.5f, 0.75f, 0.5f)]        // from the top, clockwise: the right half
    [InlineData(FillMethod.Radial360, 1, true, 0.125f, 0.833f, 0.333f)]   // from the right, clockwise: down to the corner
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.25f, 0.5f)]        // about the bottom edge's middle, left half first
    [InlineData(FillMethod.Radial180, 1, false, 0.5f, 0.5f, 0.25f)]       // about the left edge's middle, lower half first
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.333f, 0.667f)]      // about the bottom-left corner, from the left edge
    [InlineData(FillMethod.Radial90, 2, false, 0.5f, 0.333f, 0.667f)]     // about the top-right corner, from the top edge
    public void Fills_cover_their_share_from_their_origin(FillMethod method, int origin, bool clockwise, float amount, float cx, float cy)
    {
        var (area, centroid) = Fill(method, origin, clockwise, amount);
        Assert.Equal(amount, area, 3);
        Assert.Equal(cx, centroid.X, 2);
        Assert.Equal(cy, centroid.Y, 2);
    }

    [Theory]
    [InlineData(FillMethod.Radial360)]
    [InlineData(FillMethod.Radial180)]
    [InlineData(FillMethod.Radial90)]
    public void Radial_fills_grow_steadily_to_the_whole_rect_from_every_origin(FillMethod method)
    {
        foreach (bool clockwise in new[] { true, false })
            for (int origin = 0; origin < 4; origin++)
            {
                float last = 0;
                for (int step = 1; step <= 10; step++)
                {
                    float area = Fill(method, origin, clockwise, step / 10f).area;
                    Assert.True(area > last, $"{method} origin {origin} clockwise {clockwise}: {area} after {last} at {step / 10f}");
                    last = area;
                }
                Assert.Equal(1, last, 4);
            }
    }

    [Fact]
    public void Empty_full_and_simple_images()
    {
        Assert.Equal(0, Fill(FillMethod.Radial360, 0, true, 0).area);
        Assert.Equal(1, Fill(FillMethod.Radial360, 3, true, 1).area, 4);
        Assert.Equal(1, Fill(FillMethod.Horizontal, 0, true, 0.1f, GuiImageType.Simple).area, 4);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_at_the_pivot_and_maps_its_region()
    {
        var texture = new Texture2D(64, 32);
        var image = Box("img", MakeCanvas(), 0, 0, 200, 100).Get<GuiImage>()!;
        image.Sprite = Sprite.Create(texture, (32, 0, 32, 32), new Vector2(0.5f, 0.5f));
        image.PreserveAspect = true;
        ((GuiRect)image.Transform).Pivot = new Vector2(1, 0); // grows from the right
        var tris = new List<GuiVertex>();
        image.BuildMesh(tris);
        Assert.Equal(-100, tris.Min(v => v.Position.X), 3);  // a 100 x 100 square at the right end of the rect
        Assert.Equal(0, tris.Max(v => v.Position.X), 3);
        Assert.Equal(0.5f, tris.Min(v => v.Uv.X), 4);         // the right half of the texture
        Assert.Equal(1f, tris.Max(v => v.Uv.X), 4);
    }
}
