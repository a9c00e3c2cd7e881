using System.Numerics;
using Engine;
using Game.Level.Hazards;
using Game.Level.Weapons;

namespace Game.Level.Looks;

/// <summary>
/// What a gun tells the player: a sight line along its aim to the first obstacle (and on from the exit of a bullet
/// portal it shoots into), a row of charge lamps that light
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

    /// <summary>The second leg of the sight line, from the exit of a bullet portal the gun shoots into.</summary>
    public LineRenderer? exitSight;

    private Vector3 barrelRest;
    private BulletPortal? portal;
    private float portalDistance;
    private float flashLeft;
    private int lit = -1;

    protected override void Start()
    {
        if (barrel is not null) barrelRest = barrel.localPosition;
        if (GetComponentInChildren<AutoGunAnimationCallback>() is { } cb) cb.Fired += _ => OnFired();
        if (flash is not null) flash.visible = false;
        FindPortal();
    }

    /// <summary>The nearest bullet portal on the line of fire; portals do not move, so once is enough.</summary>
    private void FindPortal()
    {
        if (muzzle is null) return;
        var from = new Vector2(muzzle.position.X, muzzle.position.Z);
        var dir = new Vector2(muzzle.forward.X, muzzle.forward.Z);
        portalDistance = float.PositiveInfinity;
        foreach (var p in FindObjectsOfType<BulletPortal>())
        {
            if (p.GetComponent<Collider>() is not { } c) continue;
            var b = c.bounds;
            if (RayBox(from, dir, new Vector2(b.min.X, b.min.Z), new Vector2(b.max.X, b.max.Z)) is { } d && d < portalDistance)
            {
                portalDistance = d;
                portal = p;
            }
        }
        if (portal?.portalExitTarget is not null && sight is not null && exitSight is null)
        {
            exitSight = HazardModels.SightLine(new GameObject("ExitSight", transform), sight.startColor, sight.endColor, sight.startWidth);
        }
    }

    /// <summary>Distance along a floor ray to where it enters a box, or null when it misses.</summary>
    public static float? RayBox(Vector2 from, Vector2 dir, Vector2 min, Vector2 max)
    {
        var near = 0f;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? from.X : from.Y;
            var d = axis == 0 ? dir.X : dir.Y;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        return near;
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
        var length = Physics.Raycast(from, dir, out var hit, reach, obstacleMask, QueryTriggerInteraction.Ignore) ? hit.distance : reach;
        var intoPortal = portal != null && portalDistance < length;
        var end = from + dir * (intoPortal ? portalDistance : length);
        sight.SetPosition(0, new Vector3(from.X, 0.05f, from.Z));
        sight.SetPosition(1, new Vector3(end.X, 0.05f, end.Z));
        if (exitSight is null) return;
        exitSight.visible = intoPortal;
        if (!intoPortal || portal!.portalExitTarget is not { } exit) return;
        var exitFrom = exit.position;
        var exitDir = exit.forward;
        var exitEnd = Physics.Raycast(exitFrom, exitDir, out var exitHit, reach, obstacleMask, QueryTriggerInteraction.Ignore) ? exitHit.point : exitFrom + exitDir * reach;
        exitSight.SetPosition(0, new Vector3(exitFrom.X, 0.05f, exitFrom.Z));
        exitSight.SetPosition(1, new Vector3(exitEnd.X, 0.05f, exitEnd.Z));
    }
}
