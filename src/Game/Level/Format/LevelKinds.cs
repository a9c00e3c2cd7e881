/*
 * Describes the level format as data: tables of line kinds and of solution steps, each entry tying
 * a keyword to a component label and the fields it accepts. Small factory methods build the fields
 * that several kinds share, so their names, defaults and help stay the same wherever they appear.
 * Two dictionaries are built from the tables and answer lookups by keyword, giving null for an
 * unknown word. Static initialisers run from top to bottom, so the lists a table uses must stand
 * above it and the dictionaries below it. The static import lets the tables write field types such
 * as Point and Number without a prefix.
 */
using static Game.Level.Format.LevelFieldType;
using Game.Level.Play;

namespace Game.Level.Format;

/// <summary>Every kind of line a level file may hold, with its fields. The parser, the checks and the docs follow it.</summary>
public static class LevelKinds
{
    /// <summary>
    /// These are the exact words written in level files, so changing a value makes lines with the
    /// old word unknown to Find. The same constants serve as the kinds' keywords and as RefKinds
    /// entries, which keeps a switch's reference to electric floors in step with the kind itself.
    /// "wall" is one placed obstacle, while "walls" is the single line for the outer edges. Step
    /// words such as "move" and "wait" have no constant here: LevelStands compares them as
    /// literals.
    /// </summary>
    public const string Level = "level", Area = "area", Camera = "camera", Cat = "cat", Wall = "wall", Goal = "goal", Car = "car",
        Officer = "officer", Switch = "switch", Electric = "electric", LaserButton = "laserbutton", Laser = "laser", Door = "door",
        Conveyor = "conveyor", Portal = "portal", BulletPortal = "bulletportal", Trigger = "trigger", Box = "box", Food = "food",
        Trail = "trail", Breakable = "breakable", Cube = "cube", Gun = "gun", Tank = "tank", Hand = "hand", Arrow = "arrow",
        Rotate = "rotate", Fit = "fit", Prop = "prop", Walls = "walls", Billboard = "billboard", Hint = "hint", Cut = "cut";

    /// <summary>The small pictures a hint can show beside its line, one per mechanic.</summary>
    public static readonly IReadOnlyList<string> HintPictures = new[]
    {
        "car", "fish", "box", "switch", "floor", "laser", "belt", "portal", "door", "cube", "gun", "bulletportal", "tank", "shield", "trail",
    };

    /// <summary>The longest hint line that still reads as one line on the smallest phone.</summary>
    public const int HintMaxLength = 44;

    /// <summary>Tags a prop may carry: none, removed by the exit car it touches, or passed by bullets.</summary>
    public static readonly IReadOnlyList<string> PropTags = new[] { "none", "WinChecker", "BulletCanPass" };

    /// <summary>Operations that a trigger or the exit car may run on other objects.</summary>
    public static readonly IReadOnlyList<string> Operations = new[] { "show", "hide", "toggle", "destroy" };

    /// <summary>
    /// Optional and without a default, so an object may go unnamed: LevelObject.Id is then null and
    /// its Label falls back to the bare keyword. The field name must stay "id", because LevelObject
    /// looks it up by that literal.
    /// </summary>
    private static LevelField Id() => new("id", Text) { Help = "name other lines use to point at this object" };
    /// <summary>
    /// LevelObject.Position reads this field by name and uses the point's second number as world z,
    /// so "at" 3,-2 becomes (3, 0, -2). It is required because a missing point would otherwise read
    /// as 0,0, a real place in the middle of the floor.
    /// </summary>
    private static LevelField At() => new("at", Point, Required: true) { Help = "position on the floor, x,z" };
    /// <summary>
    /// The default is text, in the form a level file would write it. The angle agrees with
    /// LevelGeometry.Dir, which returns (sin, cos): 0 gives (0, 1), towards +z, and 90 gives (1,
    /// 0), towards +x.
    /// </summary>
    private static LevelField Yaw() => new("yaw", Number, Default: "0") { Help = "facing in degrees; 0 looks up the screen (+z), 90 to the right" };
    /// <summary>
    /// One argument decides both properties, so a size is either required or has a default, never
    /// both: Size() must be written on the line, while Size("1.7,1.7") may be left out. The numbers
    /// belong to the rectangle's own frame; in LevelGeometry.InsideRect a size of 4,1 at yaw 90
    /// covers 1 unit along x and 4 along z.
    /// </summary>
    private static LevelField Size(string? def = null) => new("size", Point, Required: def is null, Default: def) { Help = "width (x) and depth (z) before turning" };
    /// <summary>
    /// Used by the solution steps only. It has no default, and LevelObject.Bool gives false for an
    /// absent field, so a step counts as central only when its line says so.
    /// </summary>
    private static LevelField Central() => new("central", Flag) { Help = "the step the level is about: the solution without it must not win" };
    /// <summary>
    /// The explicit default matters: LevelObject.Bool returns false for a field with no value, so
    /// without "true" here a line that leaves out "on" would start switched off.
    /// </summary>
    private static LevelField On() => new("on", Bool, Default: "true") { Help = "switched on at the start" };

    /// <summary>
    /// Code reads values by field name, and LevelObject returns 0, false or empty for a name it
    /// does not hold, so renaming a field here without its readers fails silently. The camera's
    /// defaults 60, 45 and 0.4 are repeated in LevelReadability.CatPixels for levels with no camera
    /// line; change both together. HintPictures and PropTags are captured as this table is built
    /// and would still be null if declared below it. A field name repeated within one kind makes
    /// the LevelKind constructor throw.
    /// </summary>
    public static readonly IReadOnlyList<LevelKind> All = new[]
    {
        new LevelKind(Level, "scene", new LevelField("name", Text, Required: true) { Help = "the scene name; must equal the file name" }) { Single = true },
        new LevelKind(Area, "floor", new LevelField("size", Point, Required: true) { Help = "floor width (x) and depth (z), centred on 0,0" }) { Single = true },
        new LevelKind(Camera, "Camera",
            new LevelField("pitch", Number, Default: "60") { Help = "degrees the camera looks down" },
            new LevelField("fov", Number, Default: "45") { Help = "vertical field of view in degrees" },
            new LevelField("margin", Number, Default: "0.4") { Help = "floor units kept free around the area" }) { Single = true },
        new LevelKind(Cat, "CatMovement", Id(), At(), Yaw()) { Single = true },
        new LevelKind(Walls, "the four outer walls, written as one line",
            new LevelField("outer", Flag, Required: true) { Help = "walls along the four edges of the area, inside it" },
            new LevelField("thickness", Number, Default: "0.5"),
            new LevelField("height", Number, Default: "0.9")) { Single = true },
        new LevelKind(Cut, "a part of the area that is no floor (L-shapes, rooms that are not rectangles)", Id(),
            new LevelField("at", Point, Required: true) { Help = "centre of the cut, x,z" },
            new LevelField("size", Point, Required: true) { Help = "width (x) and depth (z); cuts do not turn" }),
        new LevelKind(Wall, "wall (static obstacle)", Id(), At(), Size(), Yaw(), new LevelField("height", Number, Default: "0.9")),
        new LevelKind(Goal, "CatWinCollider", Id(), At(), Size("1.7,1.7")),
        new LevelKind(Car, "CarEnd", Id(), At(), Yaw(),
            new LevelField("catTarget", Point, Required: true) { Help = "where the cat jumps in (catTargetPosition)" },
            new LevelField("carTarget", Point, Required: true) { Help = "where the car drives to (carTargetPosition)" },
            new LevelField("onMove", Actions) { Help = "run when the car starts to drive away (actionMoveStarted)" }),
        new LevelKind(Officer, "PoliceController + FieldOfView", Id(), At(), Yaw(),
            new LevelField("move", Choice, Default: "yoyo") { Choices = new[] { "incremental", "yoyo" }, Help = "moveType" },
            new LevelField("action", Choice, Default: "move") { Choices = new[] { "move", "lookAround", "lookToPoints" }, Help = "actionType" },
            new LevelField("points", PointList) { Help = "way-points (listPoints), walked or looked at in order" },
            new LevelField("speed", Number, Default: "3") { Help = "moveSpeed, units per second" },
            new LevelField("moveDelay", Number, Default: "1"),
            new LevelField("rotateDuration", Number, Default: "3"),
            new LevelField("rotateDelay", Number, Default: "1"),
            new LevelField("rotateDirection", Integer, Default: "1") { Help = "+1 or -1" },
            new LevelField("endsOnly", Bool, Default: "false") { Help = "applyRotateDelayForFirstAndLastOnly" },
            new LevelField("view", Number, Default: "4") { Help = "viewRadius of the cone" },
            new LevelField("angle", Number, Default: "70") { Help = "viewAngle, the cone's full opening in degrees" },
            new LevelField("resolution", Number, Default: "1") { Help = "meshResolution, rays per degree of the drawn cone" },
            new LevelField("edgeIterations", Integer, Default: "4") { Help = "edgeResolveIterations, halvings that find a wall's corner" },
            new LevelField("edgeThreshold", Number, Default: "0.5") { Help = "edgeDstThreshold, jump in ray length that counts as a corner" }),
        new LevelKind(Switch, "ElectricItem", Id(), At(), Size("0.9,0.9"), On(),
            new LevelField("powers", RefList, Required: true) { RefKinds = new[] { Electric }, MinCount = 1, Help = "electric floors it switches (listActiveElectrics)" }),
        new LevelKind(Electric, "ElectricCollider", Id(), At(), Size(), Yaw(), On()),
        new LevelKind(LaserButton, "LaserButtonCollider", Id(), At(), Size("0.9,0.9"), On(),
            new LevelField("walls", RefList, Required: true) { RefKinds = new[] { Laser }, MinCount = 1, Help = "laser walls it switches (goWallActives)" }),
        new LevelKind(Laser, "laser wall", Id(), At(), Size(), Yaw(), On()),
        new LevelKind(Door, "DoorOpenChecker", Id(), At(), Size() with { Help = "the doorway: width across, depth of the leaves" }, Yaw(),
            new LevelField("zone", Number, Default: "1.5") { Help = "how far the opening zone reaches on each side" }),
        new LevelKind(Conveyor, "ConveyorController", Id(), At(), Size(), Yaw(), new LevelField("speed", Number, Default: "1")),
        new LevelKind(Portal, "PortEnterController", Id(), At(),
            new LevelField("exit", Point, Required: true) { Help = "portExitTarget" }, new LevelField("exitYaw", Number, Default: "0")),
        new LevelKind(BulletPortal, "BulletPortal", Id(), At(), Yaw(),
            new LevelField("exit", Point, Required: true) { Help = "portalExitTarget" }, new LevelField("exitYaw", Number, Default: "0")),
        new LevelKind(Trigger, "ColliderCallback", Id(), At(), Size(),
            new LevelField("tag", Text, Default: "Cat") { Help = "tagNameAvailable" },
            new LevelField("destroy", Bool, Default: "true") { Help = "isDestroyOnTrigger" },
            new LevelField("do", Actions, Required: true) { MinCount = 1, Help = "actionCallback" }),
        new LevelKind(Box, "HidingBoxItemCollider", Id(), At()),
        new LevelKind(Food, "FoodItem", Id(), At()),
        new LevelKind(Trail, "TrailItem", Id(), At()),
        new LevelKind(Breakable, "breakable wall + BreakableWallLocker", Id(), At(), Size(), Yaw()),
        new LevelKind(Cube, "PushableCube", Id(), At(),
            new LevelField("from", Point, Required: true) { Help = "startPoint (smaller x)" },
            new LevelField("to", Point, Required: true) { Help = "endPoint" }),
        new LevelKind(Gun, "AutoGun", Id(), At(), Yaw(),
            new LevelField("step", Number, Default: "1.5") { Help = "shootingTimeStep, seconds between shots" },
            new LevelField("bulletSpeed", Number, Default: "4") { Help = "movementSpeed of its bullets" }),
        new LevelKind(Tank, "TankItemCollider", Id(), At()),
        new LevelKind(Hand, "HandTutorialMove", Id(), new LevelField("points", PointList, Required: true) { MinCount = 2 }),
        new LevelKind(Arrow, "TutorialArrow", Id(), At(), Yaw(),
            new LevelField("delay", Number, Default: "1") { Help = "animationDelay" },
            new LevelField("step", Number, Default: "1") { Help = "animationTimestep" }),
        new LevelKind(Fit, "FitCat", Id(), At(), Size(), Yaw()),
        new LevelKind(Prop, "decorative prop", Id(), At(), Size("0.8,0.8"), Yaw(),
            new LevelField("height", Number, Default: "0.8"),
            new LevelField("shape", Choice, Default: "box") { Choices = new[] { "box", "round" } },
            new LevelField("solid", Bool, Default: "true") { Help = "blocks the cat, officers, sight and bullets" },
            new LevelField("tag", Choice, Default: "none") { Choices = PropTags, Help = "WinChecker: removed when it touches an exit car; BulletCanPass: bullets fly through" },
            new LevelField("life", Number, Default: "0") { Help = "DestroyDelay: seconds until it removes itself; 0 keeps it" }),
        new LevelKind(Rotate, "AnimationRotate", Id(), At(), Size("0.8,0.8"), new LevelField("speed", Number, Default: "1") { Help = "rotateSpeed" }),
        new LevelKind(Billboard, "GadsmeController (two in-game advert boards)", Id(), At(), Yaw(),
            new LevelField("width", Number, Default: "4") { Help = "span of the pair of boards; they stand on a wall, above play" }),
        new LevelKind(Hint, "the home overlay's line and picture for a level that brings in a mechanic",
            new LevelField("picture", Choice, Required: true) { Choices = HintPictures, Help = "the mechanic drawn beside the line" },
            new LevelField("text", Line, Required: true) { Help = "the line itself, spaces allowed, to the end of the line: write it last" }) { Single = true },
    };

    /// <summary>Steps of a solution, after the line "solution".</summary>
    public static readonly IReadOnlyList<LevelKind> Steps = new[]
    {
        new LevelKind("move", "joystick held",
            new LevelField("dir", Point, Required: true) { Help = "joystick horizontal,vertical, each -1..1" },
            new LevelField("for", Number, Required: true) { Help = "seconds" }, Central()),
        new LevelKind("wait", "joystick released", new LevelField("for", Number, Required: true),
            new LevelField("deliberate", Flag) { Help = "a stand of over 3 s that the level means (a warning instead of a mistake)" }, Central()),
        new LevelKind("go", "autopilot walk", new LevelField("to", Point, Required: true) { Help = "floor point to walk to in a straight line" }, Central()),
    };

    /// <summary>
    /// Has to stay below All, which would still be null if this ran first. ToDictionary throws on a
    /// repeated keyword, so two kinds sharing a word fail when the class initialises instead of one
    /// hiding the other. Ordinal comparison makes case count: "Wall" does not find "wall".
    /// </summary>
    private static readonly Dictionary<string, LevelKind> byKeyword = All.ToDictionary(k => k.Keyword, StringComparer.Ordinal);
    /// <summary>
    /// Kept apart from the line kinds, so a step word is not accepted as an object line and a word
    /// could serve in both tables without a clash. It must likewise follow Steps.
    /// </summary>
    private static readonly Dictionary<string, LevelKind> stepByKeyword = Steps.ToDictionary(k => k.Keyword, StringComparer.Ordinal);

    /// <summary>
    /// Returns the shared table entry, or null for an unknown word, which the caller has to handle.
    /// Step words are unknown here: Find("move") is null. A null keyword throws, since a dictionary
    /// accepts no null key.
    /// </summary>
    public static LevelKind? Find(string keyword) => byKeyword.GetValueOrDefault(keyword);
    /// <summary>
    /// For lines after "solution", where only the step table applies: FindStep("move") gives the
    /// joystick step, while FindStep("wall") is null.
    /// </summary>
    public static LevelKind? FindStep(string keyword) => stepByKeyword.GetValueOrDefault(keyword);
}
