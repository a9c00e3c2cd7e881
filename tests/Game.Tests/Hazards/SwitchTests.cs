/*
 * Walks tagged bodies over pads that carry a switch, a laser button or a general trigger, then
 * reads which objects are left active or which callbacks ran. Each test opens its HeadlessHost
 * first, builds the scene from HazardKit helpers, and lets Walk advance the host. A pad stays
 * where it is, so walking across and back makes two touches, and the state left by the first is
 * the starting point of the second.
 */
using System.Numerics;
using Engine;
using Game.Level.Hazards;
using static Game.Tests.Hazards.HazardKit;

namespace Game.Tests.Hazards;

/// <summary>Electric switches, laser buttons and general triggers, touched by the cat and by officers.</summary>
[Collection("Engine")]
public sealed class SwitchTests
{
    /// <summary>
    /// The lamp and both floors get the same startOn value, so one flip moves them together and a
    /// test can compare them directly.
    /// </summary>
    private static (ElectricItem sw, GameObject on, GameObject floorA, GameObject floorB) Switch(bool startOn)
    {
        var go = Pad("switch", new Vector3(0, 0, 2), new Vector2(1, 1));
        var sw = go.AddComponent<ElectricItem>();
        sw.goOn = new GameObject("On", go.transform);
        sw.goOn.SetActive(startOn);
        var a = Pad("floorA", new Vector3(4, 0, 0), new Vector2(1, 1));
        var b = Pad("floorB", new Vector3(6, 0, 0), new Vector2(1, 1));
        a.SetActive(startOn);
        b.SetActive(startOn);
        // The empty slot in the middle checks that the switch skips it and still reaches floorB
        // behind it.
        sw.listActiveElectrics = new GameObject?[] { a, null, b };
        return (sw, sw.goOn, a, b);
    }

    [Theory]
    [InlineData("Cat", false)]
    [InlineData("Police", true)]
    public void Each_touch_by_the_cat_or_an_officer_flips_the_switch_and_a_second_touch_restores_it(string tag, bool kinematic)
    {
        using var host = new HeadlessHost(0.02f);
        var (_, on, a, b) = Switch(startOn: true);
        var (walker, _) = Body(tag, new Vector3(0, 0, 0), kinematic);

        // The pad is centred at z=2, so a walk from 0 to 4 enters and leaves it once, and the way
        // back is a fresh touch.
        Walk(host, walker, new Vector3(0, 0, 4));
        Assert.False(on.activeSelf);
        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);

        Walk(host, walker, new Vector3(0, 0, 0));
        Assert.True(on.activeSelf);
        Assert.True(a.activeSelf && b.activeSelf);
    }

    [Fact]
    public void Two_objects_in_a_row_leave_the_switch_where_it_started_and_untagged_ones_change_nothing()
    {
        using var host = new HeadlessHost(0.02f);
        var (_, on, a, _) = Switch(startOn: false);
        var (cat, _) = Body("Cat", new Vector3(-1, 0, 2));
        var (cop, _) = Body("Police", new Vector3(1, 0, 2), kinematic: true);
        var (crate, _) = Body("Untagged", new Vector3(0, 0, 0));

        Walk(host, crate, new Vector3(0, 0, 2));
        Assert.False(on.activeSelf);
        // The cat stops on the pad and the officer then joins it there, so the second flip comes
        // from a new body entering while the first still stands inside.
        Walk(host, cat, new Vector3(-0.1f, 0, 2));
        Assert.True(on.activeSelf && a.activeSelf);
        Walk(host, cop, new Vector3(0.1f, 0, 2));
        Assert.False(on.activeSelf);
        Assert.False(a.activeSelf);
    }

    [Fact]
    public void A_laser_button_drives_its_walls_to_its_own_new_state()
    {
        using var host = new HeadlessHost(0.02f);
        var go = Pad("button", new Vector3(0, 0, 2), new Vector2(1, 1));
        var button = go.AddComponent<LaserButtonCollider>();
        button.goButtonOn = new GameObject("On", go.transform);
        var wall = new GameObject("laser");
        // A wall that was out of step with its button follows the button from the first press.
        wall.SetActive(true);
        button.goWallActives = new GameObject?[] { wall };
        var (cop, _) = Body("Police", Vector3.Zero, kinematic: true);

        Walk(host, cop, new Vector3(0, 0, 4));
        Assert.False(button.goButtonOn.activeSelf);
        Assert.False(wall.activeSelf);
        Walk(host, cop, Vector3.Zero);
        Assert.True(wall.activeSelf);
    }

    [Fact]
    public void A_general_trigger_fires_once_for_its_tag_and_removes_itself_unless_told_to_stay()
    {
        using var host = new HeadlessHost(0.02f);
        var fired = new List<string>();
        var once = Pad("once", new Vector3(0, 0, 2), new Vector2(1, 1)).AddComponent<ColliderCallback>();
        once.tagNameAvailable = "Cat";
        once.actionCallback = () => fired.Add("once");
        var stays = Pad("stays", new Vector3(0, 0, 4), new Vector2(1, 1)).AddComponent<ColliderCallback>();
        stays.tagNameAvailable = "Cat";
        stays.isDestroyOnTrigger = false;
        stays.actionCallback = () => fired.Add("stays");
        var (cop, _) = Body("Police", new Vector3(0, 0, 0), kinematic: true);
        var (cat, _) = Body("Cat", new Vector3(0.5f, 0, 0));

        // The officer crosses both pads with the wrong tag, which must neither fire a callback nor
        // use up the one-time trigger.
        Walk(host, cop, new Vector3(0, 0, 6));
        Assert.Empty(fired);
        Walk(host, cat, new Vector3(0.5f, 0, 6));
        Walk(host, cat, new Vector3(0.5f, 0, 0));
        // Going out, the cat meets z=2 and then z=4, giving "once" and "stays"; coming back only
        // the trigger at z=4 is left.
        Assert.Equal(new[] { "once", "stays", "stays" }, fired);
        Assert.False(once);
        Assert.True(stays);
    }
}
