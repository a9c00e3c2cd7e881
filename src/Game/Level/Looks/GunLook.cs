using System.Numerics;
using Engine;
using Game.Level.Weapons;

namespace Game.Level.Looks;

/// <summary>
/// What a gun tells the player: a sight line along its aim to the first obstacle, a row of charge lamps that light
/// one by one as the next shot comes near (a countdown by count, not by colour), a recoil of the barrel and a
/// muzzle flash when it fires.
/// </summary>
public sealed class GunLook : Component
{
    public AutoGun? gun;
    public Transform? muzzle;
    public Transform? barrel;
    public LineRenderer? sight;
    public Renderer?[] lamps = Array.Empty<Renderer?>();
    public Renderer? flash;
    public Color lampOn = Color.white;
    public Color lampOff = Color.gray;
    public int obstacleMask = Physics.DefaultRaycastLayers;
    public float reach = 30f;

    private Vector3 barrelRest;
    private float flashLeft;
    private int lit = -1;

    protected override void Start()
    {
        if (barrel is not null) barrelRest = barrel.localPosition;
        if (GetComponentInChildren<AutoGunAnimationCallback>() is { } cb) cb.Fired += _ => OnFired();
        if (flash is not null) flash.visible = false;
    }

    private void OnFired()
    {
        flashLeft = 0.08f;
        if (flash is not null) flash.visible = true;
        if (barrel is not null) barrel.localPosition = barrelRest - new Vector3(0, 0, 0.15f);
    }

    protected override void Update()
    {
        if (gun is null) return;
        var dt = Time.deltaTime;
        if (flashLeft > 0f && (flashLeft -= dt) <= 0f && flash is not null) flash.visible = false;
        if (barrel is not null) barrel.localPosition = Vector3.Lerp(barrel.localPosition, barrelRest, MathF.Min(1f, dt * 10f));

        var step = MathF.Max(0.01f, gun.shootingTimeStep);
        var n = Math.Clamp((int)(gun.SinceShot / step * (lamps.Length + 1)), 0, lamps.Length);
        if (n != lit)
        {
            lit = n;
            for (var i = 0; i < lamps.Length; i++)
            {
                if (lamps[i] is not { } r) continue;
                r.material.color = i < n ? lampOn : lampOff;
                r.transform.localScale = i < n ? new Vector3(0.16f, 0.09f, 0.16f) : new Vector3(0.11f, 0.04f, 0.11f);
            }
        }

        if (sight is null || muzzle is null) return;
        var from = muzzle.position;
        var dir = muzzle.forward;
        var end = Physics.Raycast(from, dir, out var hit, reach, obstacleMask, QueryTriggerInteraction.Ignore) ? hit.point : from + dir * reach;
        sight.SetPosition(0, new Vector3(from.X, 0.05f, from.Z));
        sight.SetPosition(1, new Vector3(end.X, 0.05f, end.Z));
    }
}
