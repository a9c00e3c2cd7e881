using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Level.Hazards;

namespace Game.Level.Looks;

/// <summary>
/// A breakable wall's bricks: they sit still while the wall's lock holds, tremble once food power has released the
/// lock, and tumble aside when the cat pushes into the wall.
/// </summary>
public sealed class BrickWallLook : Component
{
    public BreakableWallLocker? locker;
    public readonly List<Transform> bricks = new();
    private bool broken;

    protected override void Update()
    {
        if (broken || locker is null || locker.gameObject.activeInHierarchy) return;
        var w = MathF.Sin(Time.unscaledTime * 40f) * 1.5f;
        foreach (var b in bricks) b.localEulerAngles = new Vector3(0, w, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (broken || !other.CompareTag("Cat") || locker is null || locker.gameObject.activeInHierarchy) return;
        broken = true;
        var push = other.transform.position;
        var i = 0;
        foreach (var b in bricks)
        {
            var away = b.position - push;
            away.Y = 0;
            if (away.LengthSquared() < 1e-4f) away = new Vector3(0, 0, 1);
            away = Vector3.Normalize(away) * (0.9f + (i++ % 3) * 0.35f);
            var fallen = new Vector3(b.position.X + away.X, 0.1f, b.position.Z + away.Z);
            b.DOMove(fallen, 0.35f).SetEase(Ease.OutQuad);
            b.DOLocalRotate(new Vector3(80 + i * 17 % 30, i * 53 % 360, 0), 0.35f);
            b.DOScale(b.localScale * 0.7f, 0.35f);
        }
    }
}
