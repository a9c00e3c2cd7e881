/*
 * Plays small levels written as text to check the hints a player sees: the home overlay's line and
 * picture, the hand on the floor, and the first carried box. The level tests replace the text of
 * Level_1b before StartAt, because StartAt makes that scene the only one in the level list and
 * loads it. They then press, hold the stick and step the host, reading the outcome from visible
 * objects. The picture test needs no level and draws straight onto a bare canvas.
 */
using Engine;
using Game.Level.Format;
using Game.UI;
using Game.UI.Hud;
using static Game.Tests.UI.LevelFlowKit;

namespace Game.Tests.UI;

/// <summary>The home overlay's line: a level's own hint and picture, or the general line.</summary>
[Collection("Engine")]
public class HomeHintTests
{
    /// <summary>
    /// The shared start of the level texts. A raw string ends without a line break, so whatever is
    /// appended must begin with one, and each test adds its own solution.
    /// </summary>
    private const string Room = """
        level name=Level_1b
        area size=11,19
        walls outer
        cat at=0,-6.5
        goal at=0,6.5 size=2,2
        """;

    /// <summary>
    /// The first row also shows that the text stops before the # and loses the space in front of
    /// it; the second, with no hint line, expects an empty picture name.
    /// </summary>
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

        // The first press starts the level: the hint fades out where it stood rather than vanishing.
        var pill = driver.Get("DragHint/Pill").GetComponent<RectTransform>()!;
        // Taken before the press, so that the later comparison shows the pill did not jump when
        // the overlay closed.
        var at = pill.GetScreenRect();
        StartPlay(host, driver);
        host.Step(3);
        // The overlay is already inactive while the text is still visible, so the fading hint must
        // not depend on the overlay staying active.
        Assert.False(ui.goHomeUI.activeSelf);
        Assert.True(driver.IsVisible("TextDrag"));
        Assert.Equal(at, pill.GetScreenRect());
        host.RunFor(Game.UI.Hud.DragHintFade.FadeSeconds + 0.1f);
        Assert.False(driver.IsVisible("TextDrag"));
    }

    [Fact]
    public void Every_picture_the_format_offers_is_drawn_and_an_unknown_one_is_not()
    {
        using var host = new HeadlessHost();
        var canvas = UiFactory.Canvas("Test");
        // Ties the format's list of names to the drawing code: a name added to the list without a
        // drawing fails here.
        foreach (var name in LevelKinds.HintPictures)
        {
            var slot = UiFactory.Node(canvas.transform, name, default, new System.Numerics.Vector2(HintPictures.Size, HintPictures.Size));
            Assert.True(HintPictures.Draw(slot, name), name);
            // The tile and at least two shapes on it.
            Assert.True(slot.GetComponentsInChildren<Image>(true).Length >= 3, name + " draws next to nothing");
        }
        var other = UiFactory.Node(canvas.transform, "kite", default, default);
        Assert.False(HintPictures.Draw(other, "kite"));
        // A refused name must leave the slot empty, without even the background tile.
        Assert.Empty(other.GetComponentsInChildren<Image>(true));
    }

    [Fact]
    public void The_hand_on_the_floor_never_hides_the_cat_or_a_placed_thing_and_goes_after_the_first_drag()
    {
        using var host = new HeadlessHost();
        // Moves the cat to x = 3 so that it starts clear of the hand at 0,0. Replace looks for the
        // exact cat line of Room and does nothing if that line is worded differently.
        Game.Level.Format.LevelLoader.SetText("Level_1b", Room.Replace("cat at=0,-6.5", "cat at=3,-6.5") +
            "\nprop id=crate at=-3,3\nhand id=hand points=0,0;0,1\nsolution\ngo to=0,6.5\n");
        var (_, driver) = StartAt(host, 1);
        var hand = GameObject.Find("hand")!;
        var look = hand.GetComponent<Game.Level.Looks.TutorialHandLook>()!;
        var model = look.model!;
        var full = model.localScale;
        host.RunFor(0.5f);
        // With nothing near, the hand must keep its full size; this is the baseline for the
        // shrinking below.
        Assert.Equal(full, model.localScale);

        // The cat, then the crate, where the hand's sleeve lies: it shrinks away, and comes back once they are clear.
        var cat = Game.Level.Play.CatMovement.instance!;
        var crate = GameObject.Find("crate")!.transform;
        foreach (var thing in new[] { cat.transform, crate })
        {
            var was = thing.position;
            thing.position = hand.transform.position + new System.Numerics.Vector3(0.2f, 0, -1.6f);
            host.RunFor(0.5f);
            Assert.True(look.Covering, thing.name);
            Assert.Equal(System.Numerics.Vector3.Zero, model.localScale);
            // Each thing goes back before the next is tried, so the hand's return and the next
            // shrinking have one cause only.
            thing.position = was;
            host.RunFor(0.5f);
            Assert.Equal(full, model.localScale);
        }

        // The first drag: it has done its work and goes for good.
        StartPlay(host, driver);
        driver.HoldStick(new System.Numerics.Vector2(-1, 0), 40);
        host.RunFor(0.5f);
        // Covering only scales the model to zero, while the first drag switches off the whole hand
        // object.
        Assert.False(hand.activeSelf);
    }

    [Fact]
    public void A_carried_box_shows_on_the_cat_and_the_first_box_ever_says_to_let_go()
    {
        using var host = new HeadlessHost();
        // The box lies one unit ahead of the cat, at -5.5 against -6.5, so pushing the stick
        // forward runs into it.
        Game.Level.Format.LevelLoader.SetText("Level_1b", Room + "\nbox id=box at=0,-5.5\nsolution\ngo to=0,6.5\n");
        var (ui, driver) = StartAt(host, 1);
        var cat = Game.Level.Play.CatMovement.instance!;
        var carried = cat.GetComponent<Game.Level.Looks.CarriedBoxLook>()!.carried!;
        var hint = ui.GetComponentInChildren<BoxHint>(true)!.panel!;
        StartPlay(host, driver);
        // The stick keeps its value after the frames have run, so letting go needs a call with 0.
        void Hold(float v, int frames) { InputBackend.SetVirtualStick(new System.Numerics.Vector2(0, v)); host.Step(frames); }
        Hold(1, 50);
        Assert.True(cat.isUseHiding, "the cat did not take the box");
        Assert.True(carried.activeInHierarchy, "the box the cat carries is not shown");
        Assert.True(hint.activeInHierarchy);
        Assert.Equal(BoxHint.Line, driver.TextOf("BoxHint/Pill/Text"));
        // The level caption gives way while the box hint shows, and returns once it goes.
        Assert.False(ui.textLevel!.gameObject.activeSelf);

        // Let go: the box closes over the cat, the one on its back goes, and so does the hint, for good.
        Hold(0, 30);
        Assert.False(carried.activeInHierarchy);
        Assert.False(hint.activeInHierarchy);
        Assert.True(ui.textLevel.gameObject.activeSelf);
        Assert.True(Game.Shell.Data.UserData.boxHintShown);
        // Moving again brings the box back onto the cat's back, so hiding does not use it up.
        Hold(1, 10);
        Assert.True(carried.activeInHierarchy);
        // Centres the stick before the reload, or the new level would start with it still pushed
        // forward.
        Hold(0, 1);

        ui.LoadCurrentLevel();
        // Waits for a different instance, since the old interface may still be the current one for
        // some frames after the call.
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 60));
        var next = ManagerUI.instance!;
        StartPlay(host, driver);
        Hold(1, 50);
        Assert.True(Game.Level.Play.CatMovement.instance!.isUseHiding);
        // The same pickup happens in the new level, so only the stored boxHintShown flag can keep
        // the hint away.
        Assert.False(next.GetComponentInChildren<BoxHint>(true)!.panel!.activeInHierarchy, "the box's hint came a second time");
    }
}
