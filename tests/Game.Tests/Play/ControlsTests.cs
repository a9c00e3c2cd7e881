/*
 * Checks the joystick through its effect on the cat and through its own layout on screen. PlayKit
 * loads a level, the test changes the stick, the cat's place or a banner, and a step or two lets
 * the joystick react before its rectangle or the cat's body is read. Reading without that step
 * would show the old layout.
 */
using System.Numerics;
using Engine;
using Game.Level;
using Platform.Ads;

namespace Game.Tests.Play;

/// <summary>The joystick as the player meets it: a dead zone, a resting place away from the cat, clear of the banner.</summary>
[Collection("Engine")]
public class ControlsTests
{
    [Fact]
    public void A_small_deflection_inside_the_dead_zone_neither_moves_nor_turns_the_cat()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6 yaw=0\ngoal at=0,7");
        // A push of 0.12 must do nothing and 0.3 must steer, so the dead zone's edge lies between
        // them. The cat starts at yaw 0 and the push is to the right, so even a turn without
        // movement would show.
        kit.Steer(new Vector2(0.12f, 0f));
        kit.Seconds(0.5f);
        Assert.Equal(0f, kit.Cat.rb!.velocity.Length(), 3);
        Assert.Equal(0f, PlayKit.Yaw(kit.Cat.transform), 1);
        kit.Steer(new Vector2(0.3f, 0f));
        kit.Seconds(0.5f);
        Assert.True(kit.Cat.rb.velocity.X > 0.5f);
        Assert.Equal(90f, PlayKit.Yaw(kit.Cat.transform), 1);
    }

    [Fact]
    public void The_resting_place_of_the_keyboard_stick_is_the_bottom_corner_away_from_the_cat()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=-4,-6\ngoal at=0,7");
        var stick = EngineObject.FindObjectOfType<FloatingJoystick>()!;
        kit.host.Step(2);
        Assert.True(stick.RestPosition.X > 0, $"cat on the left, base on the right: {stick.RestPosition}");
        // Setting the position moves the cat across at once; the resting place must change sides
        // within two steps.
        kit.Cat.transform.position = new Vector3(4, 0, -6);
        kit.host.Step(2);
        Assert.True(stick.RestPosition.X < 0, $"cat on the right, base on the left: {stick.RestPosition}");
        // Held by the keys, the base follows its resting place when the cat comes over.
        kit.Steer(new Vector2(0, 1));
        kit.host.Step(2);
        Assert.Equal(stick.RestPosition, stick.background!.anchoredPosition);
        kit.Cat.transform.position = new Vector3(-4, 0, -6);
        kit.host.Step(2);
        Assert.True(stick.background.anchoredPosition.X > 0);
        var area = stick.rectTransform.rect;
        // Positions are measured from the middle of the area, so the base's lower edge, its centre
        // less half its height, may not fall below minus half the area's height.
        Assert.True(stick.RestPosition.Y - stick.background.rect.height / 2 >= -area.height / 2, "inside the stick's area");
    }

    [Fact]
    public void Touches_over_a_visible_bottom_banner_do_not_start_the_stick()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ngoal at=0,7");
        var stick = EngineObject.FindObjectOfType<FloatingJoystick>()!;
        kit.host.Step();
        Assert.Equal(0f, stick.rectTransform.offsetMin.Y);
        var banner = BannerStrip.Create("Test", StripPosition.Bottom, 150f);
        banner.SetVisible(true);
        kit.host.Step();
        // The stick's area is raised by the banner's full height while it shows, so touches on the
        // strip fall outside it; hiding the banner must bring the inset back to 0.
        Assert.Equal(150f, stick.rectTransform.offsetMin.Y);
        banner.SetVisible(false);
        kit.host.Step();
        Assert.Equal(0f, stick.rectTransform.offsetMin.Y);
    }
}
