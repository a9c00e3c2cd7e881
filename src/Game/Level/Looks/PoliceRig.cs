using System.Numerics;
using Engine;
using Engine.Animation;
using P = Game.Level.Looks.LevelPalette;
using Game.Level.Build;
using Game.Level.Play;

namespace Game.Level.Looks;

/// <summary>
/// Poses an officer's parts each frame from its animator's "state" (idle, walk, catch, shot, shocked) and from how
/// its object moves (turning on the spot reads as looking around). From the catch on, the officer shows it by shape
/// as well as by colour: an exclamation mark pops up over its head and the rim of its vision cone pulses (1.5 times
/// a second, well under the three flashes a second anything may show) while the cone turns red.
/// </summary>
public sealed class PoliceRig : Component
{
    public const string ParamState = "state";
    /// <summary>Rim pulses per second while the officer has spotted the cat.</summary>
    public const float RimPulseHz = 1.5f;

    public Transform hips = null!, torso = null!, head = null!, legL = null!, legR = null!, armL = null!, armR = null!;
    public Transform eyeL = null!, eyeR = null!;
    public Transform? dizzy, electric, alert;
    public MeshRenderer? cone, coneRim;
    /// <summary>The uniform's material, shared by jacket, sleeves and cap.</summary>
    public Material uniform = null!;

    private Animator? animator;
    private bool rested;
    private Vector3 hipsPos, eyeScale;
    private Quaternion hipsRot, torsoRot, headRot, legLRot, legRRot, armLRot, armRRot;
    private float phase, clock, alertClock, lastYaw;
    private Vector3 lastPos;
    private bool hasLast;
    private Transform root = null!;

    private Mesh? rimMesh;
    private FieldOfView? fieldOfView;
    private Vector3[] rimVerts = Array.Empty<Vector3>();
    private int[] rimTris = Array.Empty<int>();
    private int rimSource = -1;
    private float rimWidth = -1f;

    public OfficerPose pose { get; private set; }
    /// <summary>True from the catch on: the exclamation mark shows and the cone rim pulses.</summary>
    public bool alerted { get; private set; }
    /// <summary>Width of the cone's rim this frame (it pulses while alerted).</summary>
    public float rimWidthNow => rimWidth;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        root = transform.parent?.parent ?? transform;
        Rest();
    }

    private void Rest()
    {
        if (rested || hips is null) return;
        rested = true;
        hipsPos = hips.localPosition; hipsRot = hips.localRotation; torsoRot = torso.localRotation; headRot = head.localRotation;
        legLRot = legL.localRotation; legRRot = legR.localRotation; armLRot = armL.localRotation; armRRot = armR.localRotation;
        eyeScale = eyeL.localScale;
    }

    protected override void LateUpdate()
    {
        if (hips is null) return;
        Rest();
        var dt = Time.deltaTime;
        clock += Time.unscaledDeltaTime;
        var pos = root.position;
        var yaw = root.eulerAngles.Y;
        float speed = 0f, yawRate = 0f;
        if (hasLast && dt > 0f)
        {
            speed = Vector3.Distance(pos, lastPos) / dt;
            yawRate = Mathf.DeltaAngle(lastYaw, yaw) / dt;
        }
        lastPos = pos; lastYaw = yaw; hasLast = true;

        var hasState = animator is { hasController: true };
        var info = hasState ? animator!.GetCurrentAnimatorStateInfo() : default;
        var code = hasState && animator!.HasParameter(ParamState) ? animator.GetInteger(ParamState) : -1;
        var was = pose;
        pose = PoseOf(info.name, code, speed, yawRate);
        if (pose == OfficerPose.Electrized && was != OfficerPose.Electrized) LevelEffects.ShockSparks(pos);
        var t = info.time;

        var hipOffset = Vector3.Zero;
        var hipEuler = Vector3.Zero;
        var torsoEuler = Vector3.Zero;
        var headEuler = Vector3.Zero;
        float legLX = 0, legRX = 0, armLX = 0, armRX = 0, armSpread = 0;
        var eyeOpen = CatRig.Blink(clock + 1.3f);
        var stars = false;

        switch (pose)
        {
            case OfficerPose.Idle:
                torsoEuler.X = MathF.Sin(clock * 1.9f) * 1.5f;
                headEuler.Y = MathF.Sin(clock * 0.8f) * 22f;
                armLX = armRX = MathF.Sin(clock * 1.9f) * 3f;
                break;
            case OfficerPose.LookAround:
                {
                    // Little steps while turning, the head a little ahead of the body.
                    phase += MathF.Abs(yawRate) * dt * 0.06f;
                    legLX = MathF.Sin(phase) * 14f;
                    legRX = -legLX;
                    hipOffset.Y = MathF.Abs(MathF.Sin(phase)) * 0.025f;
                    headEuler.Y = Math.Clamp(yawRate * 0.2f, -30f, 30f);
                    break;
                }
            case OfficerPose.Walk:
                {
                    var amount = Mathf.Clamp01(speed / 2.5f);
                    phase += speed * dt * 3.6f;
                    legLX = MathF.Sin(phase) * 32f * amount;
                    legRX = -legLX;
                    armLX = -legLX * 0.75f;
                    armRX = legLX * 0.75f;
                    hipOffset.Y = MathF.Abs(MathF.Cos(phase)) * 0.05f * amount;
                    torsoEuler.Y = MathF.Sin(phase) * 5f * amount;
                    torsoEuler.X = 4f * amount;
                    headEuler.Y = -torsoEuler.Y;
                    break;
                }
            case OfficerPose.Catch:
                {
                    if (t < 0.2f)
                    {
                        var k = Ease(t / 0.2f);
                        torsoEuler.X = -10f * k;
                        armLX = armRX = -150f * k;
                        hipOffset.Y = 0.05f * k;
                    }
                    else
                    {
                        var k = Ease(Mathf.Clamp01((t - 0.2f) / 0.2f));
                        torsoEuler.X = Mathf.Lerp(-10f, 18f, k);
                        armLX = armRX = Mathf.Lerp(-150f, -75f, k);
                        hipOffset.Z = 0.22f * k;
                        legLX = 24f * k;
                        legRX = -18f * k;
                    }
                    armSpread = -8f;
                    eyeOpen = 1.3f;
                    break;
                }
            case OfficerPose.GetShot:
                {
                    // Topples backwards about the heels with a small bounce, then lies seeing stars.
                    var k = Mathf.Clamp01(t / 0.45f);
                    var fall = Bounce(k);
                    hipEuler.X = -82f * fall;
                    hipOffset.Y = -0.34f * fall;
                    hipOffset.Z = -0.3f * fall;
                    armLX = armRX = -160f * Ease(Mathf.Clamp01(t / 0.25f));
                    armSpread = 25f;
                    legLX = -20f * fall;
                    eyeOpen = 0.15f;
                    stars = t > 0.5f;
                    break;
                }
            case OfficerPose.Electrized:
                {
                    if (t < 1f)
                    {
                        // Rattled stiff: a fast jitter of the whole body, arms out.
                        hipOffset = new Vector3(MathF.Sin(t * 73f) * 0.04f, 0.03f + MathF.Abs(MathF.Sin(t * 57f)) * 0.04f, MathF.Sin(t * 64f) * 0.03f);
                        armSpread = 70f;
                        armLX = armRX = -20f;
                        headEuler.Z = MathF.Sin(t * 41f) * 8f;
                        eyeOpen = 1.4f;
                    }
                    else
                    {
                        // Then slumps down to sit, dazed.
                        var k = Ease(Mathf.Clamp01((t - 1f) / 0.35f));
                        hipOffset.Y = -0.3f * k;
                        hipEuler.X = 0f;
                        torsoEuler.X = 22f * k;
                        legLX = legRX = -80f * k;
                        armSpread = 30f * k;
                        headEuler.X = 18f * k;
                        eyeOpen = 0.15f;
                        stars = true;
                    }
                    break;
                }
        }

        hips.localPosition = hipsPos + hipOffset;
        hips.localRotation = hipsRot * Mathf.Euler(hipEuler);
        torso.localRotation = torsoRot * Mathf.Euler(torsoEuler);
        head.localRotation = headRot * Mathf.Euler(headEuler);
        legL.localRotation = legLRot * Mathf.Euler(legLX, 0, 0);
        legR.localRotation = legRRot * Mathf.Euler(legRX, 0, 0);
        armL.localRotation = armLRot * Mathf.Euler(armLX, 0, -armSpread);
        armR.localRotation = armRRot * Mathf.Euler(armRX, 0, armSpread);
        var eye = new Vector3(eyeScale.X, eyeScale.Y * eyeOpen, eyeScale.Z);
        eyeL.localScale = eye; eyeR.localScale = eye;
        if (dizzy is not null)
        {
            if (dizzy.gameObject.activeSelf != stars) dizzy.gameObject.SetActive(stars);
            if (stars) dizzy.localRotation = Mathf.Euler(0, clock * 200f, 0);
        }
        if (electric is not null && electric.gameObject.activeSelf)
            electric.localScale = Vector3.One * (1f + 0.05f * MathF.Sin(clock * MathF.Tau * 2.5f));

        var spotted = pose == OfficerPose.Catch;
        if (spotted && !alerted) alertClock = 0f;
        alerted = spotted;
        alertClock += Time.unscaledDeltaTime;
        PoseAlert();
        PoseCone();
    }

    private void PoseAlert()
    {
        if (alert is null) return;
        if (alert.gameObject.activeSelf != alerted) alert.gameObject.SetActive(alerted);
        if (!alerted) return;
        // Pops in with an overshoot, then bobs gently; always turned to the camera so the mark reads.
        var k = Mathf.Clamp01(alertClock / 0.25f);
        var pop = k < 1f ? BackOut(k) : 1f;
        alert.localScale = Vector3.One * MathF.Max(0.01f, pop);
        var lift = 0.06f * MathF.Sin(alertClock * 4f);
        alert.position = root.position + new Vector3(0, 2.35f + lift, 0);
        if (Camera.main is { } cam) alert.rotation = Mathf.LookRotation(cam.transform.forward);
    }

    private void PoseCone()
    {
        if (cone is null) return;
        var fill = alerted ? P.ConeAlert : P.Cone;
        var m = cone.material;
        if (m.color != fill) m.color = fill;
        if (coneRim is null) return;
        var width = alerted
            ? 0.07f + 0.07f * (0.5f + 0.5f * MathF.Sin(alertClock * MathF.Tau * RimPulseHz))
            : 0.06f;
        var rimColour = alerted ? P.ConeAlertRim : P.ConeRim;
        var rm = coneRim.material;
        if (rm.color != rimColour) rm.color = rimColour;
        if (fieldOfView is null && cone.gameObject.GetComponent<FieldOfView>() is { } found)
        {
            // The cone may be rebuilt after this update in the same frame (its officer draws it late): the rim
            // follows each rebuild, so it never shows the cone of the frame before.
            fieldOfView = found;
            found.Drawn += FollowCone;
        }
        wantedWidth = width;
        FollowCone();
    }

    private float wantedWidth;

    private void FollowCone()
    {
        if (cone is null || coneRim is null || IsDestroyed) return;
        var width = wantedWidth;
        var src = cone.mesh;
        // A cone rebuilt in place keeps spare vertices after the ones in use; its component knows how many count.
        var count = fieldOfView is { viewMesh: not null } fov && ReferenceEquals(fov.viewMesh, src) ? fov.VertexCount : src?.vertexCount ?? 0;
        if (src is null || count < 3 || count > src.vertexCount) { coneRim.visible = false; return; }
        coneRim.visible = true;
        if (src.version == rimSource && width == rimWidth && rimMesh is not null) return;
        rimSource = src.version;
        rimWidth = width;
        if (rimMesh is null)
        {
            rimMesh = new Mesh { name = "Cone Rim" };
            rimMesh.MarkDynamic();
            coneRim.mesh = rimMesh;
        }
        // The rim is only ever looked at: it is built when the mesh is next read (by the renderer, every drawn frame),
        // from the cone as it stands now, so a run that draws nothing never builds it.
        if (rimFan.Length < count) rimFan = new Vector3[Math.Max(count, rimFan.Length * 2)];
        Array.Copy(src.vertices, rimFan, count);
        rimFanCount = count;
        rimMesh.FillWhenRead(fillRim ??= () => BuildRim(rimFan, rimFanCount, rimWidth));
    }

    private Vector3[] rimFan = Array.Empty<Vector3>();
    private int rimFanCount;
    private Action? fillRim;

    /// <summary>A band along the cone's outline (both sides and the far arc), rebuilt in place when the cone changes.</summary>
    private int[] rimKeep = new int[256];

    private void BuildRim(Vector3[] fan, int count, float width)
    {
        var m = count - 1; // rim points 1..count-1
        // The rim needs only the points its cone's outline bends at: a quad per ray would be some 250 thin triangles
        // a cone for the software renderer to set up every frame.
        if (rimKeep.Length < m + 1) rimKeep = new int[Math.Max(m + 1, rimKeep.Length * 2)];
        var kept = m >= 1 ? FanOutline.Simplify(fan, 1, m, rimKeep) : 0;
        var quads = Math.Max(0, kept - 1) + 2;
        var vNeeded = quads * 4;
        var tNeeded = quads * 6;
        if (rimVerts.Length < vNeeded)
        {
            var cap = Math.Max(vNeeded, rimVerts.Length * 2);
            rimVerts = new Vector3[cap];
            rimTris = new int[cap / 4 * 6];
        }
        var v = 0; var ti = 0;
        const float lift = 0.005f;
        for (var i = 0; i + 1 < kept; i++)
        {
            Band(fan[rimKeep[i]], fan[rimKeep[i + 1]], width, lift, ref v, ref ti, inward: true);
        }
        Band(Vector3.Zero, fan[1], width, lift, ref v, ref ti, inward: false);
        Band(fan[m], Vector3.Zero, width, lift, ref v, ref ti, inward: false);
        for (var i = ti; i < rimTris.Length; i++) rimTris[i] = 0;
        for (var i = v; i < rimVerts.Length; i++) rimVerts[i] = Vector3.Zero;
        if (!ReferenceEquals(rimMesh!.vertices, rimVerts)) { rimMesh.vertices = rimVerts; rimMesh.triangles = rimTris; }
        else rimMesh.MarkModified();
    }

    private void Band(Vector3 a, Vector3 b, float width, float lift, ref int v, ref int ti, bool inward)
    {
        Vector3 da, db;
        if (inward)
        {
            // Arc pieces thicken toward the officer from the far edge.
            da = Shrink(a, width); db = Shrink(b, width);
        }
        else
        {
            var along = b - a;
            var len = along.Length();
            var side = len > 1e-6f ? new Vector3(-along.Z, 0, along.X) / len * width * 0.5f : Vector3.Zero;
            da = a - side; db = b - side;
            a += side; b += side;
        }
        var up = new Vector3(0, lift, 0);
        rimVerts[v] = a + up; rimVerts[v + 1] = b + up; rimVerts[v + 2] = db + up; rimVerts[v + 3] = da + up;
        rimTris[ti] = v; rimTris[ti + 1] = v + 1; rimTris[ti + 2] = v + 2;
        rimTris[ti + 3] = v; rimTris[ti + 4] = v + 2; rimTris[ti + 5] = v + 3;
        v += 4; ti += 6;
    }

    private static Vector3 Shrink(Vector3 p, float width)
    {
        var len = new Vector2(p.X, p.Z).Length();
        return len > width ? p * ((len - width) / len) : new Vector3(0, p.Y, 0);
    }

    public static OfficerPose PoseOf(string? state, int code, float speed, float yawRate)
    {
        var byName = state switch
        {
            "Catch" => OfficerPose.Catch,
            "GetShot" => OfficerPose.GetShot,
            "Electrized" => OfficerPose.Electrized,
            "Move" => OfficerPose.Walk,
            "Idle" => OfficerPose.Idle,
            _ => (OfficerPose)(-1),
        };
        if ((int)byName < 0)
            byName = code switch { 1 => OfficerPose.Walk, 2 => OfficerPose.Catch, 3 => OfficerPose.GetShot, 4 => OfficerPose.Electrized, 0 => OfficerPose.Idle, _ => speed > 0.3f ? OfficerPose.Walk : OfficerPose.Idle };
        // An officer standing still while its object turns is looking around.
        if (byName == OfficerPose.Idle && MathF.Abs(yawRate) > 15f) return OfficerPose.LookAround;
        if (byName == OfficerPose.Walk && speed < 0.05f) return MathF.Abs(yawRate) > 15f ? OfficerPose.LookAround : OfficerPose.Idle;
        return byName;
    }

    private static float Ease(float x) => 1f - (1f - x) * (1f - x);

    private static float BackOut(float x)
    {
        const float s = 1.70158f;
        var y = x - 1f;
        return 1f + y * y * ((s + 1f) * y + s);
    }

    private static float Bounce(float x)
    {
        if (x < 0.75f) { var k = x / 0.75f; return k * k; }
        var b = (x - 0.75f) / 0.25f;
        return 1f - MathF.Sin(b * MathF.PI) * 0.08f;
    }
}
