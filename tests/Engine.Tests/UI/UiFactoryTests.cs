/*
 * Checks that screens built by UiFactory behave correctly when driven like a player would, and
 * that button captions stay inside their button. The first test puts a joystick, a home screen and
 * a popup on one canvas, then switches the popup on to see it take over from the home screen. The
 * second compares screen rectangles in pixels.
 */
using System.Numerics;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class UiFactoryTests
{
    [Fact]
    public void Built_screens_work_through_the_driver()
    {
        using var host = new HeadlessHost();
        var ui = new UiDriver(host);
        var canvas = UiFactory.Canvas("CanvasGameplay");
        var stick = UiFactory.Joystick(canvas.transform);
        var home = UiFactory.Fill(canvas.transform, "HomeUI");
        UiFactory.Text(home, "LevelText", "LEVEL 7", 90, new Vector2(0, 700), new Vector2(800, 150));
        var clicks = 0;
        UiFactory.Button(home, "ButtonShop", "SHOP", new Vector2(-300, 800), new Vector2(250, 120), ButtonStyle.Secondary, () => clicks++, badge: "AD");
        var popup = UiFactory.Fill(canvas.transform, "PopupWin");
        UiFactory.Dim(popup);
        UiFactory.Button(popup, "ButtonNext", "NEXT", new Vector2(0, -300), new Vector2(400, 140));
        popup.gameObject.SetActive(false);
        var bar = UiFactory.ProgressBar(home, "Loading", new Vector2(0, -800), new Vector2(700, 60));
        // Set past full on purpose; it reads back as 1 below.
        bar.fillAmount = 2f;

        Assert.Equal("LEVEL 7", ui.TextOf("LevelText"));
        Assert.True(ui.IsVisible("ButtonShop"));
        Assert.False(ui.IsVisible("ButtonNext"));
        Assert.Equal(1f, bar.fillAmount);
        ui.Click("ButtonShop");
        Assert.Equal(1, clicks);

        var pressed = false;
        stick.onPointerDown.AddListener(() => pressed = true);
        // HomeUI fills the canvas and was added after the stick, yet the press still has to reach
        // the stick.
        ui.PressAt(new Vector2(270, 300)); // labels do not eat the touch; the stick takes it
        Assert.True(pressed);
        ui.Release();

        popup.gameObject.SetActive(true);
        Assert.True(ui.IsVisible("ButtonNext"));
        Assert.False(ui.CanClick("ButtonShop", out var why)); // the dimmed backdrop covers the home screen
        Assert.Contains("Background", why);
        Assert.True(ui.CanClick("PopupWin/ButtonNext", out _));
    }

    /// <summary>
    /// The side margin is a fixed radius that does not shrink with the button, so the 200-unit case
    /// leaves the caption a smaller share of the width.
    /// </summary>
    [Theory]
    [InlineData(360f, 140f)]
    [InlineData(200f, 60f)]
    public void A_button_caption_keeps_clear_of_the_rounded_sides_and_the_bottom_edge(float width, float height)
    {
        using var host = new HeadlessHost();
        var canvas = UiFactory.Canvas("C");
        var button = UiFactory.Button(canvas.transform, "ButtonNext", "NEXT LEVEL", Vector2.Zero, new Vector2(width, height));
        var box = button.GetComponent<RectTransform>()!.GetScreenRect();
        var label = button.transform.Find("Text")!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // Pixels per canvas unit, needed because the radius and edge height are in units: a
        // 360-unit button drawn 180 px wide gives 0.5.
        var scale = box.width / width;
        Assert.True(label.xMin - box.xMin >= UiFactory.PanelRadius * scale && box.xMax - label.xMax >= UiFactory.PanelRadius * scale,
            $"label {label} inside {box}");
        Assert.True(label.yMin - box.yMin >= button.edgeHeight * scale - 0.01f, $"label {label} inside {box}");
        Assert.True(label.yMax < box.yMax);
    }
}
