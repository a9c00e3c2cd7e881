/*
 * Turns the placed objects of a level into working play pieces in two passes, then fits out the
 * cat. Build gathers the placements whose keyword it handles, Make gives them models, colliders
 * and components, and Wire links switches, laser buttons and triggers to their targets. The cat
 * must already have been through LevelPlayBuilder.Cat, because FurnishCat reaches its mode objects
 * through CatMovement fields and fixed child positions. Solid pieces go through Blocker, which
 * registers them with the SightGrid if the level root carries one by then. The gun and arrow
 * animator controllers are built on first use and shared from then on.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Level.Behaviours;
using Game.Level.Hazards;
using Game.Level.Looks;
using Game.Level.Weapons;
using static Game.Level.Looks.LevelModels;
using P = Game.Level.Looks.LevelPalette;
using Game.Level.Format;
using Game.Level.Play;

namespace Game.Level.Build;

/// <summary>
/// Gives the placed hazards, switches, weapons, pickups and tutorial props of a level their looks and behaviours,
/// and wires them to each other by id. Runs once every line has its object, so a switch may name a floor written
/// further down the file.
/// </summary>
public static class HazardBuilder
{
    /// <summary>Height of a gun's muzzle, and so of every bullet's flight.</summary>
    public const float ShotHeight = 0.44f;
    /// <summary>The tank's shells fly faster than a gun's bullets, so the cat's own shots read as its own.</summary>
    public const float TankBulletSpeed = 6f;

    /// <summary>
    /// Gates both passes: a keyword missing here is skipped by Build even if Make has a case for
    /// it, so a new kind needs an entry in both places. Matching is ordinal, so upper and lower
    /// case differ.
    /// </summary>
    private static readonly HashSet<string> kinds = new(StringComparer.Ordinal)
    {
        LevelKinds.Switch, LevelKinds.Electric, LevelKinds.LaserButton, LevelKinds.Laser, LevelKinds.Door, LevelKinds.Conveyor,
        LevelKinds.Portal, LevelKinds.BulletPortal, LevelKinds.Trigger, LevelKinds.Box, LevelKinds.Food, LevelKinds.Breakable,
        LevelKinds.Cube, LevelKinds.Gun, LevelKinds.Tank, LevelKinds.Hand, LevelKinds.Arrow, LevelKinds.Rotate,
    };

    /// <summary>Whether this builder makes the objects of that keyword.</summary>
    public static bool Handles(string keyword) => kinds.Contains(keyword);

    /// <summary>
    /// Expects the placements to be under the root already. Inactive objects are included, so a
    /// piece that starts hidden still gets its parts.
    /// </summary>
    public static void Build(LevelFile file, Transform root)
    {
        // The list is complete before Make runs, because Make adds exits, way-points and rails
        // under the same root.
        var placed = new List<(LevelObject o, GameObject go)>();
        foreach (var p in root.gameObject.GetComponentsInChildren<LevelPlacement>(true))
            if (p.data is { } o && Handles(o.Keyword)) placed.Add((o, p.gameObject));
        // Looks first: wiring points at parts the looks create (a floor's live part, a wall's beam).
        foreach (var (o, go) in placed) Make(o, go, root);
        foreach (var (o, go) in placed) Wire(o, go, root);
        // A level without a cat skips this step. It relies on the mode objects
        // LevelPlayBuilder.Cat stored on CatMovement.
        if (root.gameObject.GetComponentInChildren<CatMovement>(true) is { } cat) FurnishCat(cat);
    }

    /// <summary>The cat's mode parts: the tank with its cannon and sight line, the hiding box, the food glow.</summary>
    private static void FurnishCat(CatMovement cat)
    {
        // Each of the three mode parts is furnished independently, so a missing one leaves the
        // others working.
        if (cat.goTank is { } tank)
        {
            HazardModels.ToyTank(new GameObject("TankModel", tank.transform).transform, 1.1f);
            var callback = tank.AddComponent<TankAnimationCallback>();
            // This is a factory, not a ready object: Bullets.Make runs each time the callback is
            // invoked, so shots don't share one bullet.
            callback.goPrefabTankBullet = () => Bullets.Make(fromTank: true, TankBulletSpeed);
            // Without a separate cannon object the tank itself takes its place, and the height,
            // spawner and sight line below all go onto the tank.
            var cannon = cat.goShootingCannon?.transform ?? tank.transform;
            cannon.localPosition = new Vector3(0, ShotHeight, 0);
            var spawner = new GameObject("BulletSpawner", cannon).transform;
            // Local to the cannon, so the spawn point turns with it and stays 0.75 in front, at
            // the cannon's own height.
            spawner.localPosition = new Vector3(0, 0, 0.75f);
            callback.bulletSpawner = spawner;
            var line = HazardModels.SightLine(cannon.gameObject, HazardModels.TankBullet.WithAlpha(0.7f), HazardModels.TankBullet.WithAlpha(0.2f), 0.06f);
            var vision = cannon.gameObject.AddComponent<TankGunVision>();
            vision.lineRenderer = line;
            // Joins two layer bits: obstacle is layer 9 (512) and police layer 10 (1024), giving
            // 1536, so the sight line takes officers into account as well as walls.
            vision.obstacleMask = LevelLayers.ObstacleMask | (1 << LevelLayers.Police);
        }
        // Child 2 is the hiding box slot and its child 0 holds the animator, as
        // LevelPlayBuilder.Cat lays them out. Putting another child ahead of either would send the
        // cardboard to the wrong object.
        if (cat.transform.childCount > 2 && cat.transform.GetChild(2) is { childCount: > 0 } box)
        {
            var holder = box.GetChild(0);
            var model = new GameObject("Cardboard", holder).transform;
            HazardModels.CardboardBox(model);
            var look = holder.gameObject.AddComponent<BoxDropLook>();
            look.animator = holder.gameObject.GetComponent<Animator>();
            look.model = model;
        }
        if (cat.goFoodActiveFX is { } food)
        {
            var glow = HazardModels.Sparks(food.transform, new Vector2(1f, 1f), P.Gold);
            glow.startColor = Color.Lerp(P.Gold, P.White, 0.5f);
            glow.rateOverTime = 14f;
            var ring = Part(PrimitiveType.Cylinder, P.Gold, food.transform, new Vector3(0, 0.02f, 0), new Vector3(1.1f, 0.01f, 1.1f), "Aura");
            ring.material = Material.Translucent(P.Gold.WithAlpha(0.35f));
        }
    }

    /// <summary>The part of an object that switches and actions turn on and off: a floor's live part, a laser's beam, else the object.</summary>
    public static GameObject Switchable(GameObject go) =>
        go.transform.Find("Live")?.gameObject ?? go.transform.Find("Beam")?.gameObject ?? go;

    /// <summary>
    /// Relies on objects being named by their id. An id that matches nothing gives null, which Wire
    /// filters out.
    /// </summary>
    private static GameObject? ById(Transform root, string id) => root.Find(id)?.gameObject;

    /// <summary>
    /// How far a flat marker at that floor point must stand up to show: a belt is thicker than a button's base or a
    /// portal's pad, so one laid on a belt would vanish under it (a pressed button showed nothing at all).
    /// </summary>
    private static float LiftOnBelt(Vector2 at, Transform root)
    {
        // Reads the belt's rectangle from the level data and not from its object, so the answer is
        // the same whether or not Make has reached that belt yet.
        foreach (var p in root.gameObject.GetComponentsInChildren<LevelPlacement>(true))
            if (p.data is { Keyword: LevelKinds.Conveyor } belt && LevelGeometry.InsideRect(at, belt.Point("at"), belt.Point("size"), belt.Number("yaw")))
                return HazardModels.BeltTop;
        // Zero stands for no belt under the point, and callers then leave the marker at floor
        // height.
        return 0f;
    }

    /// <summary>
    /// First pass: builds one object from its own line of data. Nothing here may depend on another
    /// object's parts, since those may not exist yet; such links belong in Wire.
    /// </summary>
    private static void Make(LevelObject o, GameObject go, Transform root)
    {
        var t = go.transform;
        // Kinds whose line gives no size fall back to 1 x 1.
        var size = o.Has("size") ? o.Point("size") : Vector2.One;
        switch (o.Keyword)
        {
            case LevelKinds.Electric:
            {
                // The trigger and the burning component go on the live part and not on the floor
                // object, so switching that part off stops the harm along with the glow while the
                // plate stays in view. Switchable finds the part by name.
                var live = HazardModels.ElectricFloor(t, size);
                Trigger(live, size);
                live.AddComponent<ElectricCollider>();
                live.SetActive(o.Bool("on"));
                break;
            }
            case LevelKinds.Laser:
            {
                var beam = HazardModels.LaserWall(t, size);
                Trigger(beam, size);
                // A live beam burns like a live floor.
                beam.AddComponent<ElectricCollider>();
                beam.SetActive(o.Bool("on"));
                break;
            }
            case LevelKinds.Switch:
            case LevelKinds.LaserButton:
            {
                // Only the drawn marker is raised on a belt. The trigger further down goes on the
                // object itself, so its reach stays measured from the floor.
                var look = t;
                if (LiftOnBelt(o.Point("at"), root) is var lift and > 0f)
                {
                    look = new GameObject("Lifted", t).transform;
                    look.localPosition = new Vector3(0, lift, 0);
                }
                // The returned part shows the pressed state. It is handed to the component below,
                // and Wire later reads it back from there to draw the wires.
                var on = HazardModels.SwitchMarker(look, size, o.Keyword == LevelKinds.LaserButton);
                on.SetActive(o.Bool("on"));
                Trigger(go, size);
                if (o.Keyword == LevelKinds.Switch) go.AddComponent<ElectricItem>().goOn = on;
                else go.AddComponent<LaserButtonCollider>().goButtonOn = on;
                break;
            }
            case LevelKinds.Door:
            {
                var zone = o.Number("zone");
                var (d1, d2) = HazardModels.Doors(t, size, zone);
                // The zone is added on both sides of the door: a size of 2 x 0.3 with a zone of 1
                // gives a trigger 2 wide and 0.3 + 2 x 1 = 2.3 deep.
                Trigger(go, new Vector2(size.X, size.Y + 2 * zone));
                var door = go.AddComponent<DoorOpenChecker>();
                door.door1 = d1;
                door.door2 = d2;
                // The search also returns the opening zone just added to the door object, so
                // triggers are skipped; otherwise that whole zone would block sight. The leaves
                // are registered as movable because the door opens.
                foreach (var leaf in go.GetComponentsInChildren<BoxCollider>(true))
                    if (!leaf.isTrigger) Blocker(root, leaf, movable: true);
                break;
            }
            case LevelKinds.Conveyor:
            {
                // The belt's object carries its size, so its chevrons keep their proportions.
                t.localScale = new Vector3(size.X, 1, size.Y);
                HazardModels.Belt(t);
                // A unit trigger, because the object's scale already stretches it: a 2 x 5 belt
                // gets a 2 x 5 trigger, whereas passing the size here would give 4 x 25.
                Trigger(go, Vector2.One);
                go.AddComponent<ConveyorController>().speed = o.Number("speed");
                break;
            }
            case LevelKinds.Portal:
            {
                var spin = HazardModels.PortalSwirl(t, 0.6f);
                spin.gameObject.AddComponent<AnimationRotate>().rotateSpeed = 150f;
                // The exit hangs under the level root and not under the portal, so its file
                // coordinates and yaw aren't shifted by the portal's own placement.
                var exit = new GameObject(go.name + "_exit", root).transform;
                exit.localPosition = new Vector3(o.Point("exit").X, 0, o.Point("exit").Y);
                exit.localEulerAngles = new Vector3(0, o.Number("exitYaw"), 0);
                // The exit's sparkle sits three levels down, where the portal looks for it.
                var pad = new GameObject("Pad", exit).transform;
                // Lifts the drawn pad clear of a belt while the exit target itself stays on the
                // floor.
                pad.localPosition = new Vector3(0, LiftOnBelt(o.Point("exit"), root), 0);
                var exitSpin = HazardModels.PortalSwirl(pad, 0.5f, 0.6f);
                exitSpin.gameObject.AddComponent<AnimationRotate>().rotateSpeed = -90f;
                var sparkle = HazardModels.Sparks(new GameObject("Sparkle", exitSpin).transform, new Vector2(1f, 1f), P.Portal);
                // With no loop, no automatic start and a rate of zero, the sparkle stays dark
                // until something plays it, then throws a single burst of 24.
                sparkle.loop = false;
                sparkle.playOnAwake = false;
                sparkle.rateOverTime = 0f;
                sparkle.burstCount = 24;
                sparkle.startSpeed = 2.5f;
                sparkle.startColor = Color.Lerp(P.Portal, P.White, 0.6f);
                Trigger(go, new Vector2(1.0f, 1.0f));
                go.AddComponent<PortEnterController>().portExitTarget = exit;
                break;
            }
            case LevelKinds.BulletPortal:
            {
                go.tag = "BulletPortal";
                HazardModels.Ring(t, ShotHeight);
                var exit = new GameObject(go.name + "_exit", root).transform;
                // The exit sits at bullet height, so a shot placed there keeps its flight level.
                exit.localPosition = new Vector3(o.Point("exit").X, ShotHeight, o.Point("exit").Y);
                exit.localEulerAngles = new Vector3(0, o.Number("exitYaw"), 0);
                var exitRing = new GameObject("Ring", exit).transform;
                // Ring is given the height itself and expects a parent at floor level, as at the
                // entrance. The exit is at 0.44, so this child goes down 0.44 to reach 0; without
                // it the ring would be drawn 0.44 too high.
                exitRing.localPosition = new Vector3(0, -ShotHeight, 0);
                HazardModels.Ring(exitRing, ShotHeight);
                Trigger(go, new Vector2(0.8f, 0.3f));
                go.AddComponent<BulletPortal>().portalExitTarget = exit;
                break;
            }
            case LevelKinds.Trigger:
                // The callback itself is set in Wire; here the zone gets its size, its tag filter
                // and whether it goes after use.
                Trigger(go, size);
                var cb = go.AddComponent<ColliderCallback>();
                cb.tagNameAvailable = o.Text("tag");
                cb.isDestroyOnTrigger = o.Bool("destroy");
                break;
            case LevelKinds.Breakable:
            {
                const float height = 0.9f;
                var bricks = new GameObject("Bricks", t).transform;
                var look = go.AddComponent<BrickWallLook>();
                look.bricks.AddRange(HazardModels.Bricks(bricks, size, height));
                // The solid collider has its own child object, apart from the wall's trigger, so
                // Blocker puts just this piece on the obstacle layer.
                var lockGo = new GameObject("Lock", t);
                var c = lockGo.AddComponent<BoxCollider>();
                c.size = new Vector3(size.X, height, size.Y);
                c.center = new Vector3(0, height / 2f, 0);
                look.locker = lockGo.AddComponent<BreakableWallLocker>();
                Blocker(root, c, movable: true);
                // Reaches 0.15 past the solid part on each side, so whatever is stopped by the
                // wall is already inside the trigger. A 1 x 1 wall gets a 1.3 x 1.3 zone.
                Trigger(go, size + new Vector2(0.3f, 0.3f));
                break;
            }
            case LevelKinds.Cube:
            {
                const float edge = 0.9f;
                HazardModels.Crate(t, edge);
                var c = go.AddComponent<BoxCollider>();
                c.size = new Vector3(edge, edge, edge);
                // Raised by half an edge, 0.45, so the crate stands on the floor instead of being
                // sunk halfway into it.
                c.center = new Vector3(0, edge / 2f, 0);
                var rb = go.AddComponent<Rigidbody>();
                rb.mass = 3f;
                rb.drag = 6f;
                rb.freezeRotation = true;
                // Rotation and Z are locked, which leaves X as the crate's one direction of travel
                // along the floor.
                rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
                Blocker(root, c, movable: true);
                // Both end points belong to the level root; as children of the crate they would
                // travel with it and could not mark the ends of its track.
                var from = Point(root, go.name + "_from", o.Point("from"));
                var to = Point(root, go.name + "_to", o.Point("to"));
                HazardModels.Rails(root, from.position, to.position, edge / 2f);
                var cube = go.AddComponent<PushableCube>();
                cube.startPoint = from;
                cube.endPoint = to;
                break;
            }
            case LevelKinds.Gun:
                MakeGun(o, go);
                break;
            case LevelKinds.Box:
                Pickup(go, HazardModels.CardboardBox, 1.25f);
                go.AddComponent<HidingBoxItemCollider>();
                break;
            case LevelKinds.Food:
                Pickup(go, HazardModels.Fish, 1.8f);
                go.AddComponent<FoodItem>();
                break;
            case LevelKinds.Tank:
                Pickup(go, m => HazardModels.ToyTank(m, 0.9f), 1.2f);
                go.AddComponent<TankItemCollider>();
                break;
            case LevelKinds.Hand:
            {
                // The line must hold at least one point, since the first is read straight away as
                // the hand's starting place.
                var pts = o.Points("points");
                t.position = new Vector3(pts[0].X, 0f, pts[0].Y);
                HazardModels.Hand(t);
                go.AddComponent<Looks.TutorialHandLook>().model = t.Find("Model");
                var move = go.AddComponent<HandTutorialMove>();
                // The way-points sit under the level root, so they stay put while the hand moves
                // between them.
                move.listPoints = pts.Select((p, i) => Point(root, go.name + "_p" + i, p)).ToArray();
                // Enabling starts the loop; the points were only known after the component was added.
                move.enabled = false;
                move.enabled = true;
                break;
            }
            case LevelKinds.Arrow:
            {
                // The drawn arrow and its animator live on a child, while TutorialArrow with its
                // timing goes on the placed object. The two head pieces mirror each other about
                // the shaft, turned 40 degrees either way.
                var model = new GameObject("Model", t);
                Part(PrimitiveType.Box, P.Chevron, model.transform, new Vector3(0, 0.05f, 0), new Vector3(0.25f, 0.05f, 0.8f), "Shaft");
                Part(PrimitiveType.Box, P.Chevron, model.transform, new Vector3(-0.16f, 0.05f, 0.42f), new Vector3(0.12f, 0.05f, 0.5f), "Head", new Vector3(0, 40, 0));
                Part(PrimitiveType.Box, P.Chevron, model.transform, new Vector3(0.16f, 0.05f, 0.42f), new Vector3(0.12f, 0.05f, 0.5f), "Head", new Vector3(0, -40, 0));
                var animator = model.AddComponent<Animator>();
                animator.runtimeAnimatorController = ArrowController();
                model.AddComponent<ArrowNudgeLook>().animator = animator;
                var arrow = go.AddComponent<TutorialArrow>();
                arrow.animationDelay = o.Number("delay");
                arrow.animationTimestep = o.Number("step");
                break;
            }
            case LevelKinds.Rotate:
            {
                var model = new GameObject("Model", t);
                // Two crossed bars form a plus: for a size of 2 x 2 they measure 2 x 0.6 and 0.6 x
                // 2.
                Part(PrimitiveType.Box, P.Gold, model.transform, new Vector3(0, 0.3f, 0), new Vector3(size.X, 0.2f, size.Y * 0.3f), "Blade");
                Part(PrimitiveType.Box, P.Gold, model.transform, new Vector3(0, 0.3f, 0), new Vector3(size.X * 0.3f, 0.2f, size.Y), "Blade");
                Part(PrimitiveType.Cylinder, P.Steel, model.transform, new Vector3(0, 0.15f, 0), new Vector3(0.2f, 0.15f, 0.2f), "Pin");
                go.AddComponent<AnimationRotate>().rotateSpeed = o.Number("speed");
                break;
            }
        }
    }

    /// <summary>
    /// Second pass: by now every handled object has its parts, so the order of lines in the file
    /// doesn't matter. Kinds not listed here need no links.
    /// </summary>
    private static void Wire(LevelObject o, GameObject go, Transform root)
    {
        switch (o.Keyword)
        {
            case LevelKinds.Switch when go.GetComponent<ElectricItem>() is { } sw:
            {
                // Ids that match no object are dropped without a message, so a misspelt id shows
                // up as a floor that doesn't react.
                var floors = o.Refs("powers").Select(id => ById(root, id)).Where(f => f is not null).ToList();
                // The switch is given the live parts to turn on and off, while the wires below run
                // to the positions of the floor objects themselves.
                sw.listActiveElectrics = floors.Select(f => (GameObject?)Switchable(f!)).ToArray();
                HazardModels.Wires(go, sw.goOn!, P.Electric, floors.Select(f => f!.transform.position));
                break;
            }
            case LevelKinds.LaserButton when go.GetComponent<LaserButtonCollider>() is { } button:
            {
                var walls = o.Refs("walls").Select(id => ById(root, id)).Where(w => w is not null).ToList();
                // As with floors, the button gets the beam, so the wall's posts stay visible when
                // it goes off.
                button.goWallActives = walls.Select(w => (GameObject?)Switchable(w!)).ToArray();
                HazardModels.Wires(go, button.goButtonOn!, P.Laser, walls.Select(w => w!.transform.position));
                break;
            }
            case LevelKinds.Trigger when go.GetComponent<ColliderCallback>() is { } cb:
                // Compile returns null for an empty action list. Targets are looked up when the
                // callback runs, so the trigger may name objects that are gone by then.
                cb.actionCallback = LevelActions.Compile(o.Actions("do"), root);
                break;
        }
    }

    /// <summary>
    /// Puts the solid collider and AutoGun on the placed object, and the animator with its bullet
    /// callback on the model child, so that the shooting animation and its event handler share one
    /// object.
    /// </summary>
    private static void MakeGun(LevelObject o, GameObject go)
    {
        var t = go.transform;
        var model = new GameObject("Model", t);
        var look = HazardModels.Gun(t, model.transform);
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(0.7f, 0.9f, 0.7f);
        c.center = new Vector3(0, 0.45f, 0);
        // The parent is taken as the level root, so a gun must be a direct child of it for Blocker
        // to find the SightGrid. A gun stays in place, hence the static registration.
        Blocker(go.transform.parent!, c, movable: false);
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = GunController();
        var callback = model.AddComponent<AutoGunAnimationCallback>();
        callback.goBulletCreate = look.muzzle;
        var gun = go.AddComponent<AutoGun>();
        gun.animator = animator;
        gun.shootingTimeStep = o.Number("step");
        // The look is created before the gun component exists, so the link back to it can't be set
        // any earlier.
        look.gun = gun;
        look.obstacleMask = LevelLayers.ObstacleMask | (1 << LevelLayers.Police);
        // Read once and captured by the factory below, so this gun's bullets all get the speed
        // from its own line.
        var speed = o.Number("bulletSpeed");
        callback.goBulletPrefab = () => Bullets.Make(fromTank: false, speed);
    }

    /// <summary>
    /// Shared by all guns and all arrows and kept between levels, so changing one of these
    /// controllers at run time affects every object using it.
    /// </summary>
    private static AnimatorController? gunController, arrowController;

    /// <summary>The gun's states: idle, and a short "Shoot" whose firing moment spawns the bullet.</summary>
    public static AnimatorController GunController()
    {
        if (gunController is not null) return gunController;
        var c = new AnimatorController("AutoGun");
        c.AddState("Idle", 1f, loop: true);
        c.AddState(AutoGun.animationNameShoot, 0.3f);
        // The event finds its method by name, and nameof keeps that text in step if SpawnBullet is
        // renamed.
        c.AddEvent(AutoGun.animationNameShoot, 0.1f, nameof(AutoGunAnimationCallback.SpawnBullet));
        c.AddExitTransition(AutoGun.animationNameShoot, "Idle");
        // Cached after the last step, so a build that fails halfway leaves nothing behind and the
        // next call starts over.
        return gunController = c;
    }

    /// <summary>
    /// Rests in "Still"; the trigger starts the nudge from whichever state is current, and the exit
    /// transition leads back to rest.
    /// </summary>
    private static AnimatorController ArrowController()
    {
        if (arrowController is not null) return arrowController;
        var c = new AnimatorController("TutorialArrow");
        c.AddParameter(TutorialArrow.animationTriggerIdle, AnimatorControllerParameterType.Trigger);
        c.AddState("Still", 1f, loop: true);
        c.AddState(ArrowNudgeLook.StateNudge, 0.5f);
        c.AddAnyStateTransition(ArrowNudgeLook.StateNudge).When(TutorialArrow.animationTriggerIdle);
        c.AddExitTransition(ArrowNudgeLook.StateNudge, "Still");
        return arrowController = c;
    }

    /// <summary>A pickup drawn <paramref name="scale"/> times its model's size, so even the fish reads on a small phone.</summary>
    private static void Pickup(GameObject go, Action<Transform> model, float scale)
    {
        // The shadow grows with the drawing: 0.4 x 1.25 = 0.5 for the box and 0.4 x 1.8 = 0.72 for
        // the fish.
        go.AddComponent<BlobShadow>().radius = 0.4f * scale;
        var m = new GameObject("Model", go.transform).transform;
        m.localPosition = new Vector3(0, 0.15f, 0);
        m.localScale = new Vector3(scale, scale, scale);
        model(m);
        go.AddComponent<PickupBob>().model = m;
        // Sits on the unscaled pickup and not on the model, so the catch area is 0.8 x 0.8
        // whatever the drawing's scale.
        Trigger(go, new Vector2(0.8f, 0.8f));
    }

    /// <summary>Puts a solid piece on the obstacle layer, so it stops sight, sight lines and bullets like a wall.</summary>
    private static void Blocker(Transform root, BoxCollider c, bool movable)
    {
        // Changes the collider's own object and not its parent or children, so the caller decides
        // what counts as an obstacle by where it puts the collider.
        c.gameObject.layer = LevelLayers.Obstacle;
        // Looks on the root object itself, not below it. Without a grid the piece still has its
        // layer but isn't registered for sight.
        if (root.gameObject.GetComponent<SightGrid>() is not { } sight) return;
        if (movable) sight.AddMovable(c);
        else sight.AddStatic(c);
    }

    /// <summary>
    /// Turns a floor point of the level file into an object under the root: the point's X stays X
    /// and its Y becomes Z.
    /// </summary>
    private static Transform Point(Transform root, string name, Vector2 at, float height = 0f)
    {
        var p = new GameObject(name, root).transform;
        p.localPosition = new Vector3(at.X, height, at.Y);
        return p;
    }

    /// <summary>
    /// Adds a new box from the floor up to 1, which takes in the 0.44 flight height of bullets. The
    /// size is local, so any scale on the object multiplies it.
    /// </summary>
    private static void Trigger(GameObject go, Vector2 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(size.X, 1f, size.Y);
        c.center = new Vector3(0, 0.5f, 0);
    }
}
