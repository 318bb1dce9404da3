/*
 * Tests GuiButton's click listeners and its colour tint. MakeButton puts a 100 x 100 button in the
 * screen's corner, and MouseAt moves the scripted mouse over it and steps a frame, so clicks and
 * hover travel the same way as real pointer input.
 */
using Platform.Gui;
using Platform.Mathematics;

namespace Platform.Tests.Gui;

public class ButtonTests : GuiTest
{
    (GuiButton button, GuiImage image) MakeButton()
    {
        var o = Box("btn", MakeCanvas(), 0, 0, 100, 100);
        var button = o.Add<GuiButton>();
        button.TargetGraphic = o.Get<GuiImage>();
        return (button, o.Get<GuiImage>()!);
    }

    /// <summary>
    /// A click needs two frames, one that sees the press and one that sees the release, both over
    /// the button.
    /// </summary>
    void Click()
    {
        MouseAt(50, 50, down: true);
        MouseAt(50, 50);
    }

    [Fact]
    public void A_throwing_click_listener_is_logged_and_the_others_still_run()
    {
        var (button, _) = MakeButton();
        var ran = new List<int>();
        Action second = () => ran.Add(99);
        button.OnClick.AddListener(() => ran.Add(1));
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(second);
        button.OnClick.AddListener(() => ran.Add(3));
        // Removal matches the delegate, which is why this listener is kept in a variable while the
        // others are inline lambdas.
        button.OnClick.RemoveListener(second);
        Click();
        Assert.Equal([1, 3], ran);
        Assert.True(Log.Has(LogLevel.Error, "[btn] OnClick: InvalidOperationException: boom"));

        button.Interactable = false;
        Click();
        Assert.Equal([1, 3], ran);
        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        Click();
        Assert.Equal([1, 3], ran);
    }

    [Fact]
    public void The_tint_follows_hover_press_and_resets_on_deactivation()
    {
        var (button, image) = MakeButton();
        image.Color = new Color(1, 0, 0, 1);
        button.HighlightedColor = new Color(0.5f, 0.5f, 0.5f, 1);
        button.PressedColor = new Color(0.25f, 0.25f, 0.25f, 1);

        MouseAt(50, 50);
        // The tint multiplies the image's own colour channel by channel: red is 1 x 0.5, while
        // green and blue stay 0.
        Assert.Equal(new Color(0.5f, 0, 0, 1), image.DrawColor);
        MouseAt(50, 50, down: true);
        Assert.Equal(new Color(0.25f, 0, 0, 1), image.DrawColor);
        button.Enabled = false;
        Assert.Equal(new Color(1, 0, 0, 1), image.DrawColor);
        Assert.Equal(new Color(1, 0, 0, 1), image.Color); // the game's colour is never touched
    }
}
