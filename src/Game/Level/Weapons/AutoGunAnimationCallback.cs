using Engine;

namespace Game.Level.Weapons;

/// <summary>On the gun's model: the "Shoot" animation calls <see cref="SpawnBullet"/> at its firing moment.</summary>
public sealed class AutoGunAnimationCallback : Component
{
    public Transform? goBulletCreate;
    /// <summary>Makes one bullet, not yet placed.</summary>
    public Func<GameObject>? goBulletPrefab;

    /// <summary>Raised with the new bullet (the muzzle flash listens).</summary>
    public event Action<GameObject>? Fired;

    public void SpawnBullet()
    {
        if (goBulletCreate is null || goBulletPrefab is null) return;
        var bullet = goBulletPrefab();
        bullet.transform.SetPositionAndRotation(goBulletCreate.position, goBulletCreate.rotation);
        Fired?.Invoke(bullet);
    }
}
