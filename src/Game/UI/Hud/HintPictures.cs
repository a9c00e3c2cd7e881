/*
 * Draws a named picture into a slot as a group of flat shapes. Draw picks the drawing method for
 * the name, lays a light tile in the slot and passes the tile on, so the shapes become its
 * children and move and scale with it. The drawing methods keep no state; they place their shapes
 * through Shape and Circle, with CatHead and Bolt as parts used by more than one picture.
 * Positions are offsets from the tile's centre, x to the right and y up, and later shapes cover
 * earlier ones, so the order of the calls matters.
 */
using System.Numerics;
using Engine;
using P = Game.Level.Looks.LevelPalette;

namespace Game.UI.Hud;

/// <summary>
/// The small pictures beside a hint line, one per mechanic, drawn from rounded shapes in the level's own colours on
/// a light tile, so the picture on the overlay looks like the thing on the floor.
/// </summary>
public static class HintPictures
{
    /// <summary>
    /// Edge of the square tile, and the size callers give their slots. The pictures use fixed
    /// numbers made for 150, so shapes must stay within 75 of the centre; changing this resizes the
    /// tile but not what is drawn on it. To show a picture smaller, scale the slot.
    /// </summary>
    public const float Size = 150f;
    private static readonly Color Tile = Color.FromHex("#EEF2FA");

    /// <summary>Draws <paramref name="picture"/> into <paramref name="slot"/>; false (and nothing drawn) for a name it does not know.</summary>
    public static bool Draw(RectTransform slot, string picture)
    {
        // Names match exactly, case included. A new picture needs an entry here as well as its
        // method, or its name falls through to null.
        Action<RectTransform>? draw = picture switch
        {
            "car" => Car,
            "fish" => Fish,
            "box" => Box,
            "switch" => Switch,
            "floor" => Floor,
            "laser" => Laser,
            "belt" => Belt,
            "portal" => Portal,
            "door" => Door,
            "cube" => Cube,
            "gun" => Gun,
            "bulletportal" => BulletPortal,
            "tank" => Tank,
            "shield" => Shield,
            "trail" => Trail,
            _ => null,
        };
        // Leaves before the tile is made, so an unknown name adds nothing to the slot. HomeHint
        // relies on the false to hide the slot and keep the text at its full width.
        if (draw is null) return false;
        var tile = Shape(slot, "Tile", Vector2.Zero, new Vector2(Size, Size), Tile, Sprite.RoundedRect(30f));
        tile.shadow = true;
        tile.shadowOffset = new Vector2(0, -4);
        // Gets the tile and not the slot, so the shapes lie over the tile. Nothing already in the
        // slot is cleared: a second call would stack another tile on the first.
        draw(tile.rectTransform);
        return true;
    }

    private static Image Shape(Transform parent, string name, Vector2 at, Vector2 size, Color color, Sprite? sprite = null, float turn = 0f)
    {
        var img = UiFactory.Image(parent, name, at, size, color, sprite ?? Sprite.RoundedRect(6f));
        // Pictures are decoration lying over the joystick, so touches must pass through them.
        img.raycastTarget = false;
        // Degrees, counterclockwise when positive: a flat bar with a positive turn has its right
        // end raised.
        if (turn != 0f) img.rectTransform.localEulerAngles = new Vector3(0, 0, turn);
        return img;
    }

    /// <summary>
    /// Takes one diameter for both sides. Ovals, such as the fish's body and the paws, call Shape
    /// with the circle sprite and unequal sides instead.
    /// </summary>
    private static void Circle(Transform t, string name, Vector2 at, float d, Color c) => Shape(t, name, at, new Vector2(d, d), c, Sprite.Circle());

    /// <summary>A little cat head: the one who uses the thing.</summary>
    private static void CatHead(Transform t, Vector2 at, float s = 1f)
    {
        // The scale applies to the offsets as well as the sizes, but not to the head's own
        // position, so the face keeps its proportions: at 0.7 the head is 28 across and the ears
        // sit 9.1 to each side. Ears come first so that the head covers their lower ends.
        Shape(t, "EarL", at + new Vector2(-13, 14) * s, new Vector2(14, 18) * s, P.Cat, Sprite.RoundedRect(4f), 20f);
        Shape(t, "EarR", at + new Vector2(13, 14) * s, new Vector2(14, 18) * s, P.Cat, Sprite.RoundedRect(4f), -20f);
        Circle(t, "Head", at, 40 * s, P.Cat);
        Circle(t, "EyeL", at + new Vector2(-8, 3) * s, 7 * s, P.Ink);
        Circle(t, "EyeR", at + new Vector2(8, 3) * s, 7 * s, P.Ink);
        Circle(t, "Nose", at + new Vector2(0, -6) * s, 6 * s, P.Nose);
    }

    private static void Car(RectTransform t)
    {
        // Roof and window are drawn before the body, whose top edge at y = 10 hides their lower
        // parts (the roof reaches down to -4). The wheels come after it and overlap its lower
        // edge.
        Shape(t, "Roof", new Vector2(-6, 14), new Vector2(70, 36), Color.Lerp(P.Car, P.White, 0.15f), Sprite.RoundedRect(14f));
        Shape(t, "Window", new Vector2(-6, 16), new Vector2(54, 22), P.Shirt, Sprite.RoundedRect(8f));
        Shape(t, "Body", new Vector2(0, -10), new Vector2(112, 40), P.Car, Sprite.RoundedRect(16f));
        Circle(t, "WheelL", new Vector2(-32, -32), 28, P.Ink);
        Circle(t, "WheelR", new Vector2(32, -32), 28, P.Ink);
        Circle(t, "Light", new Vector2(48, -6), 10, P.Gold);
    }

    /// <summary>
    /// The two brick rows are staggered by half a step. Row 0 has its centres at x = -45, -9 and
    /// 27, row 1 at -27, 9 and 45; the -9 in the sum balances the pair around the middle, from -61
    /// to 61. Steps of 36 and 22 leave gaps of 4 between bricks of 32 by 18.
    /// </summary>
    private static void Fish(RectTransform t)
    {
        // The fish, and the bricks it lets the cat through.
        for (var row = 0; row < 2; row++)
            for (var i = 0; i < 3; i++)
                Shape(t, "Brick", new Vector2(-36 + i * 36 + (row == 0 ? 0 : 18) - 9, -42 + row * 22), new Vector2(32, 18), P.Brick, Sprite.RoundedRect(4f));
        // A square turned by 45 degrees gives a diamond; the body, drawn next, covers its right
        // corner so that the rest reads as a tail.
        Shape(t, "Tail", new Vector2(-34, 24), new Vector2(30, 30), Color.Lerp(P.Fish, P.Navy, 0.25f), Sprite.RoundedRect(6f), 45f);
        Shape(t, "Body", new Vector2(6, 24), new Vector2(76, 42), P.Fish, Sprite.Circle());
        Circle(t, "Eye", new Vector2(28, 30), 10, P.Ink);
    }

    private static void Box(RectTransform t)
    {
        Shape(t, "Box", new Vector2(0, -10), new Vector2(96, 74), P.Cardboard, Sprite.RoundedRect(8f));
        // As tall as the box, so the tape runs from edge to edge; the dark slot drawn later cuts
        // across it.
        Shape(t, "Tape", new Vector2(0, -10), new Vector2(16, 74), Color.Lerp(P.Cardboard, P.White, 0.45f), Sprite.Rect());
        Shape(t, "FlapL", new Vector2(-30, 32), new Vector2(46, 14), Color.Lerp(P.Cardboard, P.Ink, 0.15f), Sprite.RoundedRect(4f), 18f);
        Shape(t, "FlapR", new Vector2(30, 32), new Vector2(46, 14), Color.Lerp(P.Cardboard, P.Ink, 0.15f), Sprite.RoundedRect(4f), -18f);
        // Two eyes peeking from the dark slot under the lid.
        Shape(t, "Slot", new Vector2(0, 12), new Vector2(70, 18), P.Ink, Sprite.RoundedRect(8f));
        Circle(t, "EyeL", new Vector2(-12, 12), 9, P.Gold);
        Circle(t, "EyeR", new Vector2(12, 12), 9, P.Gold);
    }

    private static void Switch(RectTransform t)
    {
        // Runs from x = -15 to 55. Plate and floor are drawn later and hide both ends, which
        // leaves the stretch from 2 to 24 showing as the link between them.
        Shape(t, "Wire", new Vector2(20, -30), new Vector2(70, 6), P.Electric, Sprite.Rect());
        Shape(t, "Plate", new Vector2(-28, -10), new Vector2(60, 60), P.Steel, Sprite.RoundedRect(10f));
        Circle(t, "Cap", new Vector2(-28, -6), 40, P.Switch);
        Bolt(t, new Vector2(-28, -6), 0.6f, P.Ink);
        Shape(t, "Floor", new Vector2(44, -30), new Vector2(40, 40), Color.Lerp(P.Steel, P.Electric, 0.5f), Sprite.RoundedRect(6f));
        Bolt(t, new Vector2(44, 30), 0.8f, P.Electric);
    }

    private static void Bolt(Transform t, Vector2 at, float s, Color c)
    {
        // Two bars leaning the same way, one up and right, one down and left, are joined by the
        // short middle bar into a zigzag. The whole is about 52 tall at scale 1, so 0.6 gives
        // about 31, which fits on the switch's cap of 40.
        Shape(t, "BoltA", at + new Vector2(4, 10) * s, new Vector2(12, 30) * s, c, Sprite.Rect(), -25f);
        Shape(t, "BoltB", at + new Vector2(-4, -10) * s, new Vector2(12, 30) * s, c, Sprite.Rect(), -25f);
        Shape(t, "BoltC", at, new Vector2(22, 8) * s, c, Sprite.Rect());
    }

    private static void Floor(RectTransform t)
    {
        // A live floor with its sparks, and a dark one beside it the cat may cross.
        Shape(t, "Off", new Vector2(-34, -14), new Vector2(58, 90), Color.Lerp(P.Steel, P.Ink, 0.2f), Sprite.RoundedRect(8f));
        Shape(t, "On", new Vector2(32, -14), new Vector2(58, 90), P.Electric, Sprite.RoundedRect(8f));
        // Lines at y = -44, -14 and 16, evenly spaced around the panel's centre at -14.
        for (var i = 0; i < 3; i++)
            Shape(t, "Grid", new Vector2(32, -44 + i * 30), new Vector2(58, 3), P.White.WithAlpha(0.7f), Sprite.Rect());
        Bolt(t, new Vector2(32, 46), 0.7f, Color.Lerp(P.Electric, P.Navy, 0.4f));
        Shape(t, "Paw", new Vector2(-34, -14), new Vector2(20, 16), P.Cat, Sprite.Circle());
    }

    private static void Laser(RectTransform t)
    {
        Shape(t, "PostL", new Vector2(-52, -6), new Vector2(16, 90), P.Steel, Sprite.RoundedRect(5f));
        Shape(t, "PostR", new Vector2(52, -6), new Vector2(16, 90), P.Steel, Sprite.RoundedRect(5f));
        // The wide, see-through haze goes under the narrow solid beam to make it glow. Both are 92
        // long and reach 2 into each post, so no gap shows at the ends.
        Shape(t, "Haze", new Vector2(0, 10), new Vector2(92, 22), P.Laser.WithAlpha(0.3f), Sprite.RoundedRect(10f));
        Shape(t, "Beam", new Vector2(0, 10), new Vector2(92, 7), P.Laser, Sprite.Rect());
        // The button that puts it out.
        Shape(t, "Button", new Vector2(0, -42), new Vector2(44, 18), P.Laser, Sprite.RoundedRect(8f));
        // Drawn after the button, so it hides the button's lowest 4 units and the button seems to
        // rise out of it.
        Shape(t, "ButtonBase", new Vector2(0, -52), new Vector2(60, 10), P.Steel, Sprite.RoundedRect(4f));
    }

    private static void Belt(RectTransform t)
    {
        Shape(t, "Belt", Vector2.Zero, new Vector2(70, 120), P.Belt, Sprite.RoundedRect(12f));
        for (var i = 0; i < 3; i++)
        {
            var y = -32 + i * 32;
            // Each bar is 30 long and, tilted by 35 degrees, covers about 24.6 across, so a pair
            // centred at -12 and 12 meets at x = 0. Changing the length or angle means moving the
            // centres too.
            Shape(t, "ChevL", new Vector2(-12, y), new Vector2(30, 9), P.Chevron, Sprite.Rect(), -35f);
            Shape(t, "ChevR", new Vector2(12, y), new Vector2(30, 9), P.Chevron, Sprite.Rect(), 35f);
        }
    }

    private static void Portal(RectTransform t)
    {
        // Three discs on one centre, largest first: in another order the bigger ones would hide
        // the smaller.
        Shape(t, "Outer", new Vector2(-24, -6), new Vector2(72, 72), P.Portal, Sprite.Circle());
        Shape(t, "Inner", new Vector2(-24, -6), new Vector2(46, 46), Color.Lerp(P.Portal, P.White, 0.45f), Sprite.Circle());
        Shape(t, "Core", new Vector2(-24, -6), new Vector2(20, 20), P.Navy, Sprite.Circle());
        Shape(t, "Exit", new Vector2(38, 30), new Vector2(48, 48), P.Portal, Sprite.Ring(7f));
        CatHead(t, new Vector2(38, 30), 0.7f);
    }

    private static void Door(RectTransform t)
    {
        Shape(t, "WallL", new Vector2(-56, 0), new Vector2(24, 110), P.WallSide, Sprite.RoundedRect(5f));
        Shape(t, "WallR", new Vector2(56, 0), new Vector2(24, 110), P.WallSide, Sprite.RoundedRect(5f));
        // The leaves tilt in opposite directions, inner ends up, and leave an opening in the
        // middle where the paw prints pass.
        Shape(t, "LeafL", new Vector2(-30, 14), new Vector2(46, 12), P.Door, Sprite.RoundedRect(4f), 35f);
        Shape(t, "LeafR", new Vector2(30, 14), new Vector2(46, 12), P.Door, Sprite.RoundedRect(4f), -35f);
        Shape(t, "PawA", new Vector2(-10, -22), new Vector2(16, 13), P.Cat, Sprite.Circle());
        Shape(t, "PawB", new Vector2(10, -42), new Vector2(16, 13), P.Cat, Sprite.Circle());
    }

    private static void Cube(RectTransform t)
    {
        Shape(t, "Rail", new Vector2(0, -46), new Vector2(124, 6), P.Steel, Sprite.Rect());
        Shape(t, "Crate", new Vector2(-8, -4), new Vector2(76, 76), P.Crate, Sprite.RoundedRect(6f));
        // At 45 degrees the 96 long slat reaches about 34 from its centre, plus its thickness,
        // which keeps it inside the crate's half width of 38. The rim comes last and frames it.
        Shape(t, "SlatA", new Vector2(-8, -4), new Vector2(96, 9), Color.Lerp(P.Crate, P.Ink, 0.25f), Sprite.Rect(), 45f);
        Shape(t, "Rim", new Vector2(-8, -4), new Vector2(76, 76), Color.Lerp(P.Crate, P.Ink, 0.25f), Sprite.Ring(7f));
        // It slides along its rail when pushed.
        Shape(t, "Arrow", new Vector2(50, -4), new Vector2(22, 8), P.Navy, Sprite.Rect());
        // The two head bars tilt towards each other and meet near (64, -4), the height of the
        // shaft.
        Shape(t, "HeadA", new Vector2(58, 2), new Vector2(16, 7), P.Navy, Sprite.Rect(), -40f);
        Shape(t, "HeadB", new Vector2(58, -10), new Vector2(16, 7), P.Navy, Sprite.Rect(), 40f);
    }

    private static void Gun(RectTransform t)
    {
        // Drawn first so that the barrel hides its near end; what shows runs from x = 26 to 65,
        // with the bullet on it.
        Shape(t, "Sight", new Vector2(30, 30), new Vector2(70, 4), P.Laser.WithAlpha(0.8f), Sprite.Rect());
        Shape(t, "Base", new Vector2(-36, -20), new Vector2(46, 60), P.Steel, Sprite.RoundedRect(10f));
        Shape(t, "Barrel", new Vector2(-6, 30), new Vector2(64, 20), Color.Lerp(P.Steel, P.Ink, 0.3f), Sprite.RoundedRect(6f));
        Circle(t, "Lamp1", new Vector2(-46, -34), 10, P.Laser);
        Circle(t, "Lamp2", new Vector2(-36, -34), 10, P.Gold);
        Circle(t, "Lamp3", new Vector2(-26, -34), 10, P.Goal);
        Circle(t, "Bullet", new Vector2(52, 30), 16, P.Gold);
    }

    private static void BulletPortal(RectTransform t)
    {
        Shape(t, "In", new Vector2(-36, 24), new Vector2(46, 46), Color.Lerp(P.Portal, P.Laser, 0.35f), Sprite.Ring(9f));
        Shape(t, "Out", new Vector2(36, -28), new Vector2(46, 46), Color.Lerp(P.Portal, P.Laser, 0.35f), Sprite.Ring(9f));
        Circle(t, "BulletIn", new Vector2(-64, 24), 14, P.Gold);
        Circle(t, "BulletOut", new Vector2(64, -28), 14, P.Gold);
        // The rings' centres, (-36, 24) and (36, -28), lie 72 apart across and 52 down, a slope of
        // about 36 degrees, hence the turn of -35. Moving a ring means working out this angle
        // again.
        Shape(t, "Link", Vector2.Zero, new Vector2(60, 4), P.Portal.WithAlpha(0.6f), Sprite.Rect(), -35f);
    }

    private static void Tank(RectTransform t)
    {
        Shape(t, "Tracks", new Vector2(0, -28), new Vector2(110, 28), P.Ink, Sprite.RoundedRect(14f));
        Shape(t, "Hull", new Vector2(0, -6), new Vector2(96, 30), P.Tank, Sprite.RoundedRect(8f));
        Shape(t, "Turret", new Vector2(-8, 18), new Vector2(50, 30), Color.Lerp(P.Tank, P.White, 0.15f), Sprite.RoundedRect(12f));
        Shape(t, "Cannon", new Vector2(38, 22), new Vector2(52, 11), Color.Lerp(P.Tank, P.Ink, 0.35f), Sprite.RoundedRect(4f));
        // Reaches x = 74, just inside the tile's edge at 75.
        Circle(t, "Shell", new Vector2(68, 22), 12, P.Gold);
    }

    private static void Shield(RectTransform t)
    {
        // A crate between the gun's bullet and the cat.
        Circle(t, "Bullet", new Vector2(0, 50), 18, P.Gold);
        // Stacked from top to bottom without touching: the bullet ends at y = 41, the crate fills
        // 29 to -17, and the cat's head starts below that.
        Shape(t, "Crate", new Vector2(0, 6), new Vector2(86, 46), P.Crate, Sprite.RoundedRect(6f));
        Shape(t, "Slat", new Vector2(0, 6), new Vector2(86, 8), Color.Lerp(P.Crate, P.Ink, 0.25f), Sprite.Rect());
        CatHead(t, new Vector2(0, -42), 0.8f);
    }

    private static void Trail(RectTransform t)
    {
        Shape(t, "RibbonA", new Vector2(-30, -20), new Vector2(60, 14), P.Ribbon, Sprite.RoundedRect(7f), 30f);
        Shape(t, "RibbonB", new Vector2(8, 2), new Vector2(60, 14), Color.Lerp(P.Ribbon, P.Gold, 0.5f), Sprite.RoundedRect(7f), -20f);
        Circle(t, "SparkA", new Vector2(44, 30), 16, P.Gold);
        Circle(t, "SparkB", new Vector2(-44, 26), 10, P.White);
        Circle(t, "SparkC", new Vector2(30, -40), 12, P.Ribbon);
    }
}
