using Engine.Animation;

namespace Game.Level.Play;

/// <summary>
/// The state machines of the level's characters. Models pose themselves from the state playing and its time;
/// the moments that matter to play (the capture, a gun's or the tank's shot) are events of these states.
/// </summary>
public static class LevelAnimators
{
    /// <summary>Seconds into the officer's catch when the cat is in its hands.</summary>
    public const float CaptureMoment = 0.35f;
    /// <summary>Seconds into the tank's shot when the bullet leaves the barrel.</summary>
    public const float TankFireMoment = 0.1f;

    private static AnimatorController? cat, officer, car, box, tank;

    /// <summary>Cat: idles and walks by "MoveSpeed"; the loss states are played by name; "isDead" ends in "Dead".</summary>
    public static AnimatorController Cat => cat ??= BuildCat();

    /// <summary>Officer: the integer "state" picks Idle, Move, Catch, GetShot or Electrized.</summary>
    public static AnimatorController Officer => officer ??= BuildOfficer();

    /// <summary>Exit car: the integer "state" picks Idle, DoorsOpen, DoorsClosed or Drive.</summary>
    public static AnimatorController Car => car ??= BuildCar();

    /// <summary>Hiding box: "IdleToHidden" opens it away from the cat, "HiddenToIdle" closes it over the cat.</summary>
    public static AnimatorController HidingBox => box ??= BuildBox();

    /// <summary>Tank: "Shoot" fires a bullet at its firing moment.</summary>
    public static AnimatorController Tank => tank ??= BuildTank();

    public const float MovingSpeed = 0.15f;

    private static AnimatorController BuildCat()
    {
        var c = new AnimatorController("Cat");
        c.AddParameter(CatMovement.animationParamMoveSpeed, AnimatorControllerParameterType.Float);
        c.AddParameter("isDead", AnimatorControllerParameterType.Trigger);
        c.AddState("Idle", 1.6f, loop: true);
        c.AddState("Move", 0.45f, loop: true);
        c.AddState(CatController.animationNameCatched, 0.4f);
        c.AddState(CatController.animationNameElectrized, 0.5f, loop: true);
        c.AddState(CatController.animationNameHitByBullet, 0.5f);
        c.AddState("Jump_Start", 0.3f);
        c.AddState(CatWinCollider.CheerState, 0.5f, loop: true);
        c.AddState("Dead", 0.6f);
        c.AddTransition("Idle", "Move").WhenGreater(CatMovement.animationParamMoveSpeed, MovingSpeed).WithDuration(0.1f);
        c.AddTransition("Move", "Idle").WhenLess(CatMovement.animationParamMoveSpeed, MovingSpeed).WithDuration(0.15f);
        c.AddAnyStateTransition("Dead").When("isDead").WithDuration(0.1f);
        return c;
    }

    private static AnimatorController BuildOfficer()
    {
        var c = new AnimatorController("Police");
        c.AddParameter(PoliceController.animationStateName, AnimatorControllerParameterType.Int);
        var states = new[]
        {
            (PoliceController.animationNameIdle, 1.6f, true),
            (PoliceController.animationNameMove, 0.6f, true),
            (PoliceController.animationNameCatch, 1.0f, false),
            (PoliceController.animationNameGetShot, 0.6f, false),
            (PoliceController.animationNameElectrized, 0.5f, true),
        };
        for (var i = 0; i < states.Length; i++)
        {
            var (name, length, loop) = states[i];
            c.AddState(name, length, loop);
            c.AddAnyStateTransition(name).WhenEquals(PoliceController.animationStateName, i).WithDuration(i == 2 ? 0f : 0.12f);
        }
        c.AddEvent(PoliceController.animationNameCatch, CaptureMoment, nameof(PoliceAnimationCallback.OnCatCatched));
        return c;
    }

    private static AnimatorController BuildCar()
    {
        var c = new AnimatorController("Car");
        c.AddParameter(CarEnd.animationStateName, AnimatorControllerParameterType.Int);
        var states = new[] { "Idle", "DoorsOpen", "DoorsClosed", "Drive" };
        for (var i = 0; i < states.Length; i++)
        {
            c.AddState(states[i], i == 0 ? 0.25f : 0.3f, loop: i is 0 or 3);
            c.AddAnyStateTransition(states[i]).WhenEquals(CarEnd.animationStateName, i);
        }
        return c;
    }

    private static AnimatorController BuildBox()
    {
        var c = new AnimatorController("HidingBox");
        c.AddParameter("IdleToHidden", AnimatorControllerParameterType.Trigger);
        c.AddParameter("HiddenToIdle", AnimatorControllerParameterType.Trigger);
        c.AddState("Idle", 0.3f);
        c.AddState("Hidden", 0.3f);
        c.AddTransition("Idle", "Hidden").When("IdleToHidden");
        c.AddTransition("Hidden", "Idle").When("HiddenToIdle");
        return c;
    }

    private static AnimatorController BuildTank()
    {
        var c = new AnimatorController("Tank");
        // While the cat drives the tank, this is the cat's animator: the movement sets its speed every frame and
        // the exit car plays the boarding state on it.
        c.AddParameter(CatMovement.animationParamMoveSpeed, AnimatorControllerParameterType.Float);
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Shoot", 0.3f);
        c.AddExitTransition("Shoot", "Idle");
        c.AddState("Jump_Start", 0.3f);
        c.AddEvent("Shoot", TankFireMoment, "SpawnTankBullet");
        return c;
    }
}
