using System.Numerics;
using Engine;
using Game.Level.Looks;

namespace Game.Level.Weapons;

/// <summary>The bullet templates of the guns and the tank: a bright slug on a kinematic trigger, a smoke puff and a short trail.</summary>
public static class Bullets
{
    public static GameObject Make(bool fromTank, float speed)
    {
        var go = new GameObject(fromTank ? "TankBullet" : "Bullet") { tag = fromTank ? "CatBullet" : "Untagged" };
        // A trigger meets walls without bodies only when it has a body of its own.
        go.AddComponent<Rigidbody>().isKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.18f, 0.18f, 0.3f);
        var c = fromTank ? HazardModels.TankBullet : HazardModels.Bullet;
        // A hot slug with a pale core, big enough to read on the light floor; it casts a small shadow.
        go.AddComponent<BlobShadow>().radius = 0.16f;
        var slug = Primitive.Create(PrimitiveType.Capsule, c, go.transform, Vector3.Zero, new Vector3(0.22f, 0.17f, 0.22f), "Slug");
        slug.transform.localEulerAngles = new Vector3(90, 0, 0);
        slug.material.unlit = true;
        var core = Primitive.Create(PrimitiveType.Sphere, HazardModels.Flash, go.transform, new Vector3(0, 0.02f, 0.08f), new Vector3(0.12f, 0.12f, 0.14f), "Core");
        core.material.unlit = true;
        var smoke = new GameObject("Smoke", go.transform);
        smoke.transform.localPosition = new Vector3(0, 0, -0.15f);
        var puff = smoke.AddComponent<ParticleSystem>();
        puff.rateOverTime = 25f;
        puff.loop = true;
        puff.playOnAwake = true;
        puff.startLifetime = 0.3f;
        puff.startSpeed = 0.3f;
        puff.startSize = 0.12f;
        puff.endSize = 0.3f;
        puff.gravityModifier = -0.1f;
        puff.startColor = Color.white.WithAlpha(0.5f);
        puff.endColor = Color.gray.WithAlpha(0f);
        puff.maxParticles = 16;
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = BulletController.TrailSeconds;
        trail.startWidth = 0.18f;
        trail.endWidth = 0f;
        trail.startColor = c.WithAlpha(0.8f);
        trail.endColor = c.WithAlpha(0f);
        var bullet = go.AddComponent<BulletController>();
        bullet.movementSpeed = speed;
        bullet.goSmoke = smoke;
        bullet.boxCollider = box;
        bullet.trail = trail;
        bullet.goPrefabDestroyFX = HazardModels.BulletHit;
        return go;
    }
}
