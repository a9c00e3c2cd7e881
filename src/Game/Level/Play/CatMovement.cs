using System.Numerics;
using Engine;

namespace Game.Level.Play;

/// <summary>
/// The player's cat: a body steered along the world axes by the level's joystick, turned toward the stick, and
/// stopped for good when it is caught, shocked or shot. Modes that pickups switch on (tank, hiding box, food,
/// trail) sit on top of the same states and are added in their own files.
/// </summary>
public sealed partial class CatMovement : Component
{
    public const float powerSpeed = 180f;
    public const string animationParamMoveSpeed = "MoveSpeed";
    /// <summary>Speed at creation.</summary>
    public const float baseSpeed = 150f;

    private static CatMovement? _instance;

    static CatMovement() => Runtime.RegisterResetHook(() => _instance = null);

    /// <summary>The cat of the current level; a cat destroyed with its scene reads as absent.</summary>
    public static CatMovement? instance { get => _instance == null ? null : _instance; private set => _instance = value; }

    public CatController? catController;
    public FloatingJoystick? moveJoystick;
    public GameObject? goTank;
    public GameObject? goShootingCannon;
    public GameObject? goFoodActiveFX;
    public Rigidbody? rb;
    public GameObject? goTrail;

    public float speed = baseSpeed;
    public bool allowControl = true;
    public bool isCatched;
    public bool isUseHiding;
    public bool isTrailAte;

    protected override void Awake()
    {
        instance = this;
        catController ??= GetComponent<CatController>();
        rb ??= GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        // The level interface is built with the scene; its joystick is ours once the level runs.
        if (moveJoystick == null) moveJoystick = Game.UI.ManagerUI.instance?.joystick;
        if (moveJoystick == null) moveJoystick = FindObjectOfType<FloatingJoystick>();
    }

    protected override void Update()
    {
        if (!allowControl) return;
        var stick = moveJoystick != null ? moveJoystick.Direction : Vector2.Zero;
        if (rb is not null)
            rb.AddForce(new Vector3(stick.X, 0f, stick.Y) * (speed * Time.deltaTime), ForceMode.VelocityChange);
        if (stick.LengthSquared() >= 1e-10f)
        {
            var p = transform.position;
            transform.LookAt(new Vector3(p.X + stick.X, 2f * p.Y, p.Z + stick.Y));
        }
        SetMoveSpeed(rb is not null ? rb.velocity.Length() : 0f);
        if (isUseHiding) UpdateHiding();
    }

    /// <summary>Hiding-box steering, run every frame while the cat carries a box and is steered.</summary>
    partial void UpdateHiding();

    /// <summary>Stops the repeating shots of tank mode.</summary>
    partial void StopTankShooting();

    /// <summary>Starts tank mode's shots again after control returns (first after 0.5 s, then every 0.5 s).</summary>
    partial void ResumeTankShooting();

    /// <summary>What the modes undo when the cat is caught (tank bullets in flight, trail, cannon).</summary>
    partial void OnCatchedModes();

    public void SetAllowToControl(bool isAllow)
    {
        if (isAllow && isCatched) return;
        allowControl = isAllow;
        ResumeTankShooting();
    }

    /// <summary>The officer's catch: no more control, and the cat is lost for this level.</summary>
    public void OnCatched()
    {
        allowControl = false;
        isCatched = true;
        OnCatchedModes();
    }

    /// <summary>The capture moment of the officer's catch animation.</summary>
    public void OnCatchedCatAnimation()
    {
        catController?.OnCatched();
        SetMoveSpeed(0f);
    }

    public void DisableController()
    {
        allowControl = false;
        SetMoveSpeed(0f);
        StopTankShooting();
    }

    public void PlayAnimationDeadWithDelay() => Invoke(PlayAnimationDead, 0.5f);

    public void PlayAnimationDead() => catController?.catAnimator?.SetTrigger("isDead");

    public bool IsCatched() => isCatched;

    public void SetIsCatched() => isCatched = true;

    private void SetMoveSpeed(float value) => catController?.catAnimator?.SetFloat(animationParamMoveSpeed, value);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
