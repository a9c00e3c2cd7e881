/*
 * Checks the models that LevelModels builds in code and the rigs that pose them. The first tests
 * look at fixed structure: where parts lie, and the child order that other code uses by index. The
 * theories call the pose choosers directly, without a scene. The rest give a rig a small animator,
 * change a parameter or state, step the host at 60 frames a second and read the pose from the
 * rig's transforms, so values at rest have to be taken before the change.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Level;
using Game.Level.Build;
using Game.Level.Looks;
using Game.Level.Play;

namespace Game.Tests.Level;

/// <summary>The characters' models and rigs: structure other code relies on, and poses read from the animator.</summary>
[Collection("Engine")]
public class CharacterRigTests
{
    [Fact]
    public void Car_doors_lie_on_the_sides_when_shut_and_swing_up_in_the_side_planes_when_open()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("Car");
        LevelModels.Car(car.transform);
        // The last value is the side of the car: -1 for negative x and 1 for positive x.
        // Multiplying x by it lets one check serve both doors.
        foreach (var (name, open, side) in new[] { ("Door1", new Vector3(-60, 0, -88.876f), -1f), ("Door2", new Vector3(60, 0, 91.124f), 1f) })
        {
            var door = car.transform.Find("Body/" + name)!;
            var leaf = door.Find("Panel/Leaf")!;
            // Read before the door is turned, because the later checks measure the swing against
            // this place.
            var shutCentre = leaf.position;
            Assert.True(shutCentre.X * side > 0.6f, name + " sits on its own side");
            // A dot product above 0.99 means that the leaf's right axis is within about 8 degrees
            // of the car's x axis. The absolute value accepts either direction, as the open door
            // may be turned over.
            Assert.True(MathF.Abs(Vector3.Dot(leaf.right, Vector3.UnitX)) > 0.99f, name + " shut is flat against the side");
            door.localEulerAngles = open;
            Assert.True(MathF.Abs(Vector3.Dot(leaf.right, Vector3.UnitX)) > 0.99f, name + " opens in the side plane");
            Assert.True(leaf.position.Y > shutCentre.Y + 0.3f, name + " swings up");
            // An unchanged x shows that the leaf rises within the side plane and doesn't swing
            // outwards.
            Assert.Equal(shutCentre.X, leaf.position.X, 2);
        }
    }

    [Fact]
    public void The_shades_sit_on_the_eyes_with_their_arms_running_back_along_the_head()
    {
        using var host = new HeadlessHost();
        var skin = Game.UI.CatWardrobe.PictureModel("Dressed", Game.UI.CatSkinMaterialType.popupshow);
        var head = skin.GetComponentInChildren<CatRig>(true)!.head;
        // Single throws unless exactly one object has this name, so a missing or doubled pair of
        // shades fails here.
        var shades = skin.listPremiumObjects.Single(o => o.name == "Shades").transform;
        foreach (var (lens, eye) in new[] { ("LensL", "EyeL"), ("LensR", "EyeR") })
        {
            // In the head's own space: the lens in front of its eye and over it.
            var l = head.InverseTransformPoint(shades.Find(lens)!.position);
            var e = head.InverseTransformPoint(head.Find(eye)!.position);
            // Side to side the lens may be off by 0.02 and in height by 0.03. In depth it may only
            // be level with the eye or up to 0.06 in front, never behind it.
            Assert.InRange(l.X - e.X, -0.02f, 0.02f);
            Assert.InRange(l.Y - e.Y, -0.03f, 0.03f);
            Assert.InRange(l.Z - e.Z, 0f, 0.06f);
        }
        foreach (var arm in new[] { "ArmL", "ArmR" })
        {
            var a = shades.Find(arm)!;
            // The points at local z 0.5 and -0.5 are the two ends of the arm. The back end must
            // lie further from the middle of the head than the front one, so that the arms widen
            // along the skull.
            var front = head.InverseTransformPoint(a.TransformPoint(new Vector3(0, 0, 0.5f)));
            var back = head.InverseTransformPoint(a.TransformPoint(new Vector3(0, 0, -0.5f)));
            Assert.True(MathF.Abs(back.X) > MathF.Abs(front.X), arm + " closes in behind the lenses instead of following the head");
        }
    }

    /// <summary>
    /// Other code reaches these parts by child index, as the hazard and weapon tests do with
    /// GetChild(0) and GetChild(2). Adding or moving a child would still compile but would make
    /// those lookups return another part.
    /// </summary>
    [Fact]
    public void Models_keep_the_child_order_the_level_code_addresses()
    {
        using var host = new HeadlessHost();
        var cat = new GameObject("Cat");
        var rig = LevelModels.Cat(cat.transform);
        var model = cat.transform.GetChild(0);
        Assert.Same(rig, model.gameObject.GetComponent<CatRig>());
        Assert.Equal("Body", model.GetChild(0).name);
        Assert.Equal("ElectricFX", model.GetChild(2).name);
        // The electric effect must start switched off, or a new cat would show it from the start.
        Assert.False(model.GetChild(2).gameObject.activeSelf);
        Assert.Equal("HidingBox", cat.transform.GetChild(2).name);
        Assert.Equal("BoxModel", cat.transform.GetChild(2).GetChild(0).name);
        Assert.True(rig.headAnchor.IsChildOf(rig.head));
        // Skins recolour every fur part through the one shared material.
        rig.fur.color = Color.black;
        Assert.All(model.gameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.name is "Torso" or "Skull" or "Ear" or "TailBase"),
            r => Assert.Equal(Color.black, r.sharedMaterial.color));

        var cop = new GameObject("Officer");
        var police = LevelModels.Officer(cop.transform, 4f, 60f);
        Assert.Same(police, cop.transform.GetChild(0).GetChild(0).gameObject.GetComponent<PoliceRig>());
        Assert.Equal("FieldOfView", cop.transform.GetChild(1).name);
        Assert.NotNull(cop.transform.GetChild(1).gameObject.GetComponent<MeshFilter>()?.mesh);
        Assert.NotNull(police.transform.Find("Hips/Torso/CatchedCat"));
    }

    /// <summary>
    /// States without a pose of their own, such as Idle, and a missing state both give the
    /// Locomotion pose.
    /// </summary>
    [Theory]
    [InlineData("Catched", CatPose.Catched)]
    [InlineData("Electrized", CatPose.Electrized)]
    [InlineData("HitByBullet", CatPose.HitByBullet)]
    [InlineData("Jump_Start", CatPose.Jump)]
    [InlineData("Dead", CatPose.Dead)]
    [InlineData("Idle", CatPose.Locomotion)]
    [InlineData(null, CatPose.Locomotion)]
    public void Cat_states_choose_their_pose(string? state, CatPose pose) => Assert.Equal(pose, CatRig.PoseOf(state));

    /// <summary>
    /// The state name alone doesn't settle the pose. Move at speed 0 gives Idle, and Idle with a
    /// yaw rate of 120 gives LookAround. With no state name the number decides: 2 gives Catch and 4
    /// gives Electrized.
    /// </summary>
    [Theory]
    [InlineData("Catch", 0, 0f, 0f, OfficerPose.Catch)]
    [InlineData("GetShot", 0, 0f, 0f, OfficerPose.GetShot)]
    [InlineData("Electrized", 0, 0f, 0f, OfficerPose.Electrized)]
    [InlineData("Move", 1, 3f, 0f, OfficerPose.Walk)]
    [InlineData("Idle", 0, 0f, 0f, OfficerPose.Idle)]
    [InlineData("Idle", 0, 0f, 120f, OfficerPose.LookAround)]
    [InlineData("Move", 1, 0f, 0f, OfficerPose.Idle)]
    [InlineData(null, 2, 0f, 0f, OfficerPose.Catch)]
    [InlineData(null, 4, 0f, 0f, OfficerPose.Electrized)]
    public void Officer_states_and_motion_choose_their_pose(string? state, int code, float speed, float yawRate, OfficerPose pose) =>
        Assert.Equal(pose, PoliceRig.PoseOf(state, code, speed, yawRate));

    /// <summary>
    /// There are no transitions here, so a test changes state only by calling Play. MoveSpeed has
    /// to be declared because the walk reads it.
    /// </summary>
    private static AnimatorController CatStates()
    {
        var c = new AnimatorController("Cat");
        c.AddParameter(CatRig.ParamMoveSpeed, AnimatorControllerParameterType.Float);
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Catched", 1f);
        return c;
    }

    [Fact]
    public void The_walk_follows_MoveSpeed_and_a_still_cat_only_breathes()
    {
        using var host = new HeadlessHost(1f / 60f);
        var cat = new GameObject("Cat");
        var rig = LevelModels.Cat(cat.transform);
        var anim = rig.gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = CatStates();
        host.Step(2);
        // The pose at rest is stored while MoveSpeed is still 0, as the swing angles and the hop
        // are measured from it.
        var rest = rig.legs[0].localRotation;
        var restY = rig.body.localPosition.Y;
        var steps = 0;
        // Runs one second of frames and returns the largest angle between the front leg in the
        // list and its rest. It also restarts and fills steps, so the caller must copy that count
        // before calling again.
        float Swing()
        {
            var most = 0f; var last = 0f; steps = 0;
            for (var i = 0; i < 60; i++)
            {
                host.Step();
                most = MathF.Max(most, Mathf.Angle(rest, rig.legs[0].localRotation));
                // Turns the up axis by the leg's rotation relative to rest. The sign of the z part
                // tells which way the leg leans, so a change of sign is one pass through the
                // middle.
                var lean = Vector3.Transform(Vector3.UnitY, rig.legs[0].localRotation * Quaternion.Inverse(rest)).Z;
                if (lean * last < 0f) steps++;
                // A frame at exactly zero is skipped, so that a crossing isn't lost: leans of 0.1,
                // 0 and -0.1 still count as one step.
                if (lean != 0f) last = lean;
            }
            return most;
        }

        Assert.True(Swing() < 0.5f, "legs rest while MoveSpeed is 0");
        anim.SetFloat(CatRig.ParamMoveSpeed, CatRig.FullStrideSpeed / 2f);
        var half = Swing();
        // Copied now, because the next call to Swing starts the count again.
        var halfSteps = steps;
        anim.SetFloat(CatRig.ParamMoveSpeed, CatRig.FullStrideSpeed);
        var full = Swing();
        // At least two more crossings in the same second are asked for, so a difference of one
        // from where the second happens to begin isn't enough. The half-speed count must also be
        // above zero.
        Assert.True(steps >= halfSteps + 2 && halfSteps > 0, $"a faster cat takes quicker steps ({steps} against {halfSteps})");
        Assert.True(half > 8f, $"a half-speed stride swings the legs ({half:F1} degrees)");
        Assert.True(full > half * 1.5f, $"a full-speed stride swings them further ({full:F1} against {half:F1})");
        Assert.Equal(CatPose.Locomotion, rig.pose);

        anim.Play("Catched");
        host.Step(5);
        Assert.Equal(CatPose.Catched, rig.pose);
        Assert.True(rig.body.localPosition.Y > restY + 0.05f, "a caught cat hops up in surprise");
    }

    [Fact]
    public void A_catching_officer_shows_the_mark_and_a_red_cone_whose_rim_pulses_under_three_times_a_second()
    {
        using var host = new HeadlessHost(1f / 60f);
        var cop = new GameObject("Officer");
        var rig = LevelModels.Officer(cop.transform, 4f, 60f);
        var c = new AnimatorController("Police");
        c.AddParameter(PoliceRig.ParamState, AnimatorControllerParameterType.Int);
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Catch", 1.2f);
        // The catch is reached from any state as soon as the parameter equals 2, so the test needs
        // only to set that number.
        c.AddAnyStateTransition("Catch").WhenEquals(PoliceRig.ParamState, 2);
        var anim = rig.gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        host.Step(10);
        Assert.False(rig.alerted);
        Assert.False(rig.alert!.gameObject.activeSelf);
        Assert.Equal(LevelPalette.Cone, rig.cone!.material.color);
        // The calm width is taken before the alert, since the swelling is judged against it at the
        // end.
        var calm = rig.rimWidthNow;

        anim.SetInteger(PoliceRig.ParamState, 2);
        host.Step(3);
        Assert.True(rig.alerted);
        Assert.True(rig.alert.gameObject.activeSelf, "the exclamation mark shows by shape");
        Assert.Equal(LevelPalette.ConeAlert, rig.cone.material.color);
        Assert.True(rig.coneRim!.mesh!.vertexCount > 0);

        // Count the rim's swells over four seconds of frames: never more than three a second.
        var widths = new List<float>();
        // 240 frames at 60 a second are four seconds. The upper limit of 12 peaks is then three a
        // second, and the lower limit of 4 makes sure that the rim pulses at all.
        for (var i = 0; i < 240; i++) { host.Step(); widths.Add(rig.rimWidthNow); }
        var peaks = 0;
        // A peak must be higher than the frame before and no lower than the one after. A flat top
        // therefore counts once: in 1, 2, 2, 1 only the first 2 passes.
        for (var i = 1; i < widths.Count - 1; i++) if (widths[i] > widths[i - 1] && widths[i] >= widths[i + 1]) peaks++;
        Assert.InRange(peaks, 4, 12);
        Assert.True(widths.Max() > calm * 1.5f, "the rim swells well past its calm width");
    }

    [Fact]
    public void The_hiding_box_drops_over_the_cat_each_time_it_is_shown_and_folds_its_flaps_shut()
    {
        using var host = new HeadlessHost(1f / 60f);
        var cat = new GameObject("Cat");
        LevelModels.Cat(cat.transform);
        var box = cat.transform.GetChild(2).gameObject;
        var rig = box.GetComponent<HidingBoxRig>()!;
        // The second round shows that the drop starts afresh when the box is shown again and isn't
        // left in its landed pose.
        for (var round = 0; round < 2; round++)
        {
            box.SetActive(true);
            // One frame is enough for the rig to set its starting pose, and so short that the box
            // must still be above four fifths of its drop height.
            host.Step();
            Assert.True(rig.box.localPosition.Y > HidingBoxRig.DropHeight * 0.8f, "it starts above the cat");
            Assert.True(Mathf.Angle(Quaternion.Identity, rig.flapL.localRotation) > 60f, "with its flaps open");
            host.RunFor(0.6f);
            Assert.Equal(0f, rig.box.localPosition.Y, 3);
            Assert.True(Mathf.Angle(Quaternion.Identity, rig.flapL.localRotation) < 1f, "and lands shut");
            // The box is hidden for a frame, so that the next round really shows it anew.
            box.SetActive(false);
            host.Step();
        }
    }
}
