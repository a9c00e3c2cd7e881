using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Level.Format;
using Game.Level.Looks;
using Game.Level.Play;

namespace Game.Level.Build;

/// <summary>
/// Gives the placed cat, officers and exit car their level-play components, wired the way the components
/// address each other: the model with its animator first, effect and mode objects at fixed child positions.
/// </summary>
public static class LevelPlayBuilder
{
    /// <summary>
    /// How fast the cat's glide dies away. The body loses 1 - drag x step of its speed every 0.02 s physics step
    /// while full stick adds <see cref="CatMovement.baseSpeed"/> x 0.02 = 3 units a second per step, so the top
    /// speed v solves v = (1 - 0.02 drag)(v + 3): about 3.5 units a second, faster than any officer's walk. It is up
    /// to 90 % of that in a tenth of a second and stops as fast, and at low deflection still creeps in proportion.
    /// </summary>
    public const float CatDrag = 23f;

    /// <summary>
    /// The cat's top speed on full stick in units a second: each physics step keeps 1 - drag x step of the speed
    /// and the stick adds steering x step, so the speed settles where the two balance.
    /// </summary>
    public static float CatTopSpeed(float steering = CatMovement.baseSpeed)
    {
        var step = Time.DefaultFixedDeltaTime;
        var kept = 1f - step * CatDrag;
        return steering * step * kept / (1f - kept);
    }
    public const float CatRadius = 0.32f;
    public const float OfficerRadius = 0.32f;
    /// <summary>Height of the cone above the floor, so it is drawn over the floor's checker.</summary>
    public const float ConeHeight = 0.03f;

    /// <summary>
    /// The cat: children 0 model (animator; its children 0 body, 1 accessories, 2 shock effect), 1 trail, 2 hiding
    /// box (its child 0 carries the box's animator), 3 tank with its cannon, 4 food effect.
    /// </summary>
    public static void Cat(GameObject go)
    {
        go.layer = LevelLayers.Cat;
        var t = go.transform;
        var model = Child(t, 0, "Model");
        model.gameObject.AddComponent<Animator>().runtimeAnimatorController = LevelAnimators.Cat;
        Child(model, 0, "Body");
        Child(model, 1, "Accessories");
        Child(model, 2, "Shock").gameObject.SetActive(false);
        var trail = Child(t, 1, "Trail");
        trail.gameObject.SetActive(false);
        var box = Child(t, 2, "HidingBox");
        Child(box, 0, "BoxModel").gameObject.AddComponent<Animator>().runtimeAnimatorController = LevelAnimators.HidingBox;
        box.gameObject.SetActive(false);
        var tank = Child(t, 3, "Tank");
        tank.gameObject.AddComponent<Animator>().runtimeAnimatorController = LevelAnimators.Tank;
        var cannon = Child(tank, 0, "Cannon");
        tank.gameObject.SetActive(false);
        var food = Child(t, 4, "FoodFX");
        food.gameObject.SetActive(false);

        var body = go.AddComponent<Rigidbody>();
        body.drag = CatDrag;
        body.freezeRotation = true;
        go.AddComponent<SphereCollider>().radius = CatRadius;
        go.AddComponent<CatController>();
        var cat = go.AddComponent<CatMovement>();
        go.AddComponent<JoystickPlacement>();
        cat.goTrail = trail.gameObject;
        cat.goTank = tank.gameObject;
        cat.goShootingCannon = cannon.gameObject;
        cat.goFoodActiveFX = food.gameObject;

        // The box the cat carries, folded on its back, riding with the torso's bob.
        var back = model.gameObject.GetComponentInChildren<CatRig>(true)?.torso ?? model;
        var carried = new GameObject("CarriedBox", back).transform;
        carried.localPosition = new Vector3(0f, 0.2f, -0.05f);
        carried.localEulerAngles = new Vector3(-8f, 0f, 0f);
        carried.localScale = new Vector3(0.62f, 0.34f, 0.62f);
        HazardModels.CardboardBox(carried);
        carried.gameObject.SetActive(false);
        var look = go.AddComponent<CarriedBoxLook>();
        look.cat = cat;
        look.carried = carried.gameObject;
        look.hidingBox = box.gameObject;
        look.model = model.gameObject;
    }

    /// <summary>
    /// An officer: children 0 model (its child 0 carries the animator and the capture callback), 1 the cone; the
    /// catch zone is added after the model's own children; way-points are objects of the level.
    /// </summary>
    public static void Officer(LevelObject o, GameObject go, Transform root)
    {
        go.layer = LevelLayers.Police;
        var t = go.transform;
        var model = Child(t, 0, "Model");
        var animated = Child(model, 0, "Body").gameObject;
        animated.AddComponent<Animator>().runtimeAnimatorController = LevelAnimators.Officer;
        var callback = animated.AddComponent<PoliceAnimationCallback>();
        callback.goCatCatched = Find(model, "CatchedCat")?.gameObject;

        var eye = Child(t, 1, "FieldOfView");
        eye.localPosition = new Vector3(0f, ConeHeight, 0f);
        var cone = eye.gameObject.AddComponent<FieldOfView>();
        cone.viewRadius = o.Number("view");
        cone.viewAngle = o.Number("angle");
        cone.meshResolution = o.Number("resolution");
        cone.edgeResolveIterations = o.Integer("edgeIterations");
        cone.edgeDstThreshold = o.Number("edgeThreshold");
        var zone = new GameObject("CatchZone", t);
        zone.AddComponent<CatCatchCollider>();
        var shock = Find(model, "ElectricFX") ?? new GameObject("ElectricFX", animated.transform).transform;
        shock.gameObject.SetActive(false);

        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = OfficerRadius;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);

        var police = go.AddComponent<PoliceController>();
        police.moveType = o.Text("move") == "incremental" ? PoliceMoveType.incremental : PoliceMoveType.yoyo;
        police.actionType = o.Text("action") switch
        {
            "lookAround" => PoliceActionType.lookAround,
            "lookToPoints" => PoliceActionType.lookToPoints,
            _ => PoliceActionType.move,
        };
        police.moveSpeed = o.Number("speed");
        police.moveDelay = o.Number("moveDelay");
        police.rotateDuration = o.Number("rotateDuration");
        police.rotateDelay = o.Number("rotateDelay");
        police.rotateDirection = o.Integer("rotateDirection");
        police.applyRotateDelayForFirstAndLastOnly = o.Bool("endsOnly");
        police.fieldOfView = cone;
        police.goCatCatchCollider = zone;
        police.goElectric = shock.gameObject;
        var points = o.Points("points");
        police.listPoints = new Transform[points.Count];
        for (var i = 0; i < points.Count; i++)
            police.listPoints[i] = Point(root, $"{go.name}_point{i}", points[i]);
    }

    /// <summary>The exit car: a trigger the cat boards through, its doors, and the two target points.</summary>
    public static void Car(LevelObject o, GameObject go, Transform root)
    {
        go.AddComponent<Rigidbody>().isKinematic = true;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.4f, 1f, 2.5f);
        trigger.center = new Vector3(0f, 0.5f, 0f);
        go.AddComponent<Animator>().runtimeAnimatorController = LevelAnimators.Car;
        var car = go.AddComponent<CarEnd>();
        car.door1 = Find(go.transform, "Door1");
        car.door2 = Find(go.transform, "Door2");
        car.catTargetPosition = Point(root, go.name + "_catTarget", o.Point("catTarget"));
        car.carTargetPosition = Point(root, go.name + "_carTarget", o.Point("carTarget"));
        car.animator = go.GetComponent<Animator>();
        car.actionMoveStarted = LevelActions.Compile(o.Actions("onMove"), root);
    }

    /// <summary>A decorative prop: a block or a drum, solid (an obstacle to sight) or not, tagged, or timed to go.</summary>
    public static void Prop(LevelObject o, GameObject go, Vector2 size, SightGrid sight)
    {
        var height = o.Number("height");
        var shape = o.Text("shape") == "round" ? PrimitiveType.Cylinder : PrimitiveType.Box;
        LevelModels.Prop(go.transform, shape, LevelPalette.Crate, new Vector3(size.X, shape == PrimitiveType.Cylinder ? height / 2f : height, size.Y));
        if (o.Text("tag") is var tag && tag != "none") go.tag = tag;
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(size.X, height, size.Y);
        c.center = new Vector3(0f, height / 2f, 0f);
        if (o.Bool("solid"))
        {
            go.layer = LevelLayers.Obstacle;
            sight.AddMovable(c);
        }
        else c.isTrigger = true;
        if (o.Number("life") > 0f) go.AddComponent<Game.Level.Behaviours.DestroyDelay>().delay = o.Number("life");
    }

    /// <summary>A named point of the level on the floor.</summary>
    public static Transform Point(Transform root, string name, Vector2 at)
    {
        var p = new GameObject(name, root).transform;
        p.localPosition = new Vector3(at.X, 0f, at.Y);
        return p;
    }

    /// <summary>The first object of that name under the parent, at any depth.</summary>
    private static Transform? Find(Transform parent, string name)
    {
        foreach (var c in parent.Children)
        {
            if (c.name == name) return c;
            if (Find(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>The child at a position, created (with the name) when the model has not made it.</summary>
    private static Transform Child(Transform parent, int index, string name)
    {
        while (parent.childCount <= index)
            new GameObject(parent.childCount == index ? name : "Slot" + parent.childCount, parent);
        return parent.GetChild(index);
    }
}
