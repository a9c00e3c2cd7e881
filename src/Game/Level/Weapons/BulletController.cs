using System.Numerics;
using Engine;
using Game.Level.Hazards;
using Game.Level.Play;

namespace Game.Level.Weapons;

/// <summary>
/// A bullet: flies straight along its forward axis until it touches something. It kills the cat (unless it is the
/// tank's own), knocks officers out, jumps through bullet portals, passes what is marked to let bullets through, and
/// bursts on the first obstacle. Once the cat is lost every bullet flies on through everything.
/// </summary>
public sealed class BulletController : Component
{
    public const float PortalPause = 0.15f;
    public const float TrailSeconds = 0.5f;

    /// <summary>Makes the burst at a point.</summary>
    public Action<Vector3>? goPrefabDestroyFX;
    public GameObject? goSmoke;
    public BoxCollider? boxCollider;
    public TrailRenderer? trail;
    public float movementSpeed = 4f;

    protected override void Update() => transform.position += transform.forward * (movementSpeed * Time.deltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        var cat = CatMovement.instance;
        if ((cat is not null && cat.isCatched) || other.CompareTag("BulletCanPass")) return;
        if (other.CompareTag("BulletPortal"))
        {
            EnterPortal(other.GetComponentInParent<BulletPortal>());
            return;
        }
        // Floor pads, zones and pickups are flat: a bullet flies over them. Only bodies and walls stop it.
        if (other.isTrigger) return;
        if (other.CompareTag("Cat"))
        {
            if (CompareTag("CatBullet")) return;
            other.GetComponentInParent<CatMovement>()?.OnHitByBullet();
        }
        goPrefabDestroyFX?.Invoke(transform.position);
        Destroy(gameObject);
        if (other.CompareTag("Police")) other.GetComponentInParent<PoliceController>()?.OnGetShot();
    }

    private void EnterPortal(BulletPortal? portal)
    {
        if (portal?.portalExitTarget is not { } exit) return;
        goSmoke?.SetActive(false);
        if (boxCollider is not null) boxCollider.enabled = false;
        if (trail is not null) { trail.time = 0f; trail.Clear(); }
        transform.SetPositionAndRotation(exit.position, exit.rotation);
        Invoke(ActiveBullet, PortalPause);
    }

    public void ActiveBullet()
    {
        if (boxCollider is not null) boxCollider.enabled = true;
        if (trail is not null) { trail.Clear(); trail.time = TrailSeconds; }
        goSmoke?.SetActive(true);
    }
}
