using Engine;
using Engine.Animation;

namespace Game.Level.Weapons;

/// <summary>
/// An automatic gun: from its creation it plays "Shoot" every <see cref="shootingTimeStep"/> seconds of game time; the
/// animation's firing moment spawns the bullet. Time held at 0 before play starts does not count.
/// </summary>
public sealed class AutoGun : Component
{
    public const string animationNameShoot = "Shoot";

    public Animator? animator;
    public float shootingTimeStep = 1.5f;

    /// <summary>Game time since the last shot (or since the gun was created), for the gun's charge light.</summary>
    public float SinceShot { get; private set; }

    protected override void Start() => InvokeRepeating(Shoot, shootingTimeStep, shootingTimeStep);

    protected override void Update() => SinceShot += Time.deltaTime;

    private void Shoot()
    {
        SinceShot = 0f;
        animator?.Play(animationNameShoot);
    }
}
