using Engine;

namespace Game.Level.Weapons;

/// <summary>On the tank model: the tank's "Shoot" animation calls <see cref="SpawnTankBullet"/> at its firing moment.</summary>
public sealed class TankAnimationCallback : Component
{
    /// <summary>Makes one tank bullet (tagged "CatBullet"), not yet placed.</summary>
    public Func<GameObject>? goPrefabTankBullet;
    public Transform? bulletSpawner;

    public event Action<GameObject>? Fired;

    public void SpawnTankBullet()
    {
        if (bulletSpawner is null || goPrefabTankBullet is null) return;
        var bullet = goPrefabTankBullet();
        bullet.transform.SetPositionAndRotation(bulletSpawner.position, bulletSpawner.rotation);
        Fired?.Invoke(bullet);
    }
}
