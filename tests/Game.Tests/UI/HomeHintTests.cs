using Engine;
using Game.Level.Format;
using Game.UI.Hud;
using static Game.Tests.UI.LevelFlowKit;

namespace Game.Tests.UI;

/// <summary>The home overlay's line: a level's own hint and picture, or the general line.</summary>
[Collection("Engine")]
public class HomeHintTests
{
    private const string Room = """
        level name=Level_1b
        area size=11,19
        walls outer
        cat at=0,-6.5
        goal at=0,6.5 size=2,2
        """;

    [Theory]
    [InlineData("hint picture=box text=Let go to hide in the box # for the designers", "Let go to hide in the box", "box")]
    [InlineData("", HomeHint.GeneralLine, "")]
    public void The_overlay_shows_the_levels_own_line_and_picture_or_the_general_line(string hintLine, string shown, string picture)
    {
        using var host = new HeadlessHost();
        Game.Level.Format.LevelLoader.SetText("Level_1b", Room + "\n" + hintLine + "\nsolution\ngo to=0,6.5\n");
        var (ui, driver) = StartAt(host, 1);
        host.Step(2);
        Assert.Equal(shown, driver.TextOf("TextTip"));
        var hint = ui.goHomeUI!.GetComponentInChildren<HomeHint>()!;
        Assert.Equal(picture, hint.Picture);
        Assert.Equal(picture.Length > 0, driver.IsVisible("Picture/Tile"));
        Assert.True(driver.IsVisible("TextDrag"));
    }

    [Fact]
    public void Every_picture_the_format_offers_is_drawn_and_an_unknown_one_is_not()
    {
        using var host = new HeadlessHost();
        var canvas = UiFactory.Canvas("Test");
        foreach (var name in LevelKinds.HintPictures)
        {
            var slot = UiFactory.Node(canvas.transform, name, default, new System.Numerics.Vector2(HintPictures.Size, HintPictures.Size));
            Assert.True(HintPictures.Draw(slot, name), name);
            // The tile and at least two shapes on it.
            Assert.True(slot.GetComponentsInChildren<Image>(true).Length >= 3, name + " draws next to nothing");
        }
        var other = UiFactory.Node(canvas.transform, "kite", default, default);
        Assert.False(HintPictures.Draw(other, "kite"));
        Assert.Empty(other.GetComponentsInChildren<Image>(true));
    }
}
