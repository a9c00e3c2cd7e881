/*
 * Animates the cat procedurally, without keyframes. Each LateUpdate reads the animator's state,
 * lets PoseOf map its name to a CatPose, and has that pose fill in a set of offsets. These are
 * then applied on top of the rest pose, which Rest captures once before the first change. As parts
 * are written from rest values and not from the previous frame, offsets do not pile up. Carried
 * between frames are the walk phase, the idle clock, the last position and the current pose.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Game.Level.Looks;

/// <summary>
/// Poses the cat's parts each frame from its animator: an idle that breathes, blinks, swishes its tail and looks
/// about; a walk whose stride and bob follow "MoveSpeed"; and the poses of the capture, the shock, the bullet hit,
/// lying knocked out and the jump into the exit car. Skins recolour the shared materials; accessories hang on
/// <see cref="headAnchor"/>.
/// </summary>
public sealed class CatRig : Component
{
    public const string ParamMoveSpeed = "MoveSpeed";
    /// <summary>"MoveSpeed" at which the walk reaches its full stride.</summary>
    public const float FullStrideSpeed = 4f;

    /// <summary>
    /// Body alone is tested for null before use, so the other parts and the eyes, ears and legs
    /// must be assigned along with it.
    /// </summary>
    public Transform body = null!, torso = null!, head = null!, tail = null!, tailTip = null!;
    public Transform eyeL = null!, eyeR = null!, earL = null!, earR = null!, headAnchor = null!;
    /// <summary>
    /// Order matters: 0 and 3 swing together against the rest, and even indices splay to the
    /// opposite side from odd ones.
    /// </summary>
    public Transform[] legs = Array.Empty<Transform>();
    public Transform? dizzy, electric;
    /// <summary>The fur, the white of chest, paws and tail tip, the eyes, and the nose and inner ears.</summary>
    public Material fur = null!, furLight = null!, eyes = null!, pink = null!;

    private Animator? animator;
    private bool rested;
    private Vector3 bodyPos, torsoScale, headPos;
    private Quaternion headRot, tailRot, tipRot, earLRot, earRRot;
    private Vector3 eyeScale;
    private Quaternion[] legRot = Array.Empty<Quaternion>();
    /// <summary>
    /// The phase is the walk cycle in radians and advances with speed; idleClock counts unscaled
    /// seconds, so idle motion ignores the time scale.
    /// </summary>
    private float phase, idleClock;
    private Vector3 lastRootPos;
    private bool hasLast;

    /// <summary>What the rig shows this frame (for tests and debugging).</summary>
    public CatPose pose { get; private set; }

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        Rest();
    }

    /// <summary>
    /// Called from Start and again each frame, so a body assigned after Start is still captured.
    /// The flag makes it happen once; a second capture would take an already posed cat for the
    /// resting one.
    /// </summary>
    private void Rest()
    {
        if (rested || body is null) return;
        rested = true;
        bodyPos = body.localPosition; torsoScale = torso.localScale; headPos = head.localPosition;
        headRot = head.localRotation; tailRot = tail.localRotation; tipRot = tailTip.localRotation;
        earLRot = earL.localRotation; earRRot = earR.localRotation; eyeScale = eyeL.localScale;
        legRot = new Quaternion[legs.Length];
        for (var i = 0; i < legs.Length; i++) legRot[i] = legs[i].localRotation;
    }

    protected override void LateUpdate()
    {
        if (body is null) return;
        Rest();
        var dt = Time.deltaTime;
        idleClock += Time.unscaledDeltaTime;
        // Travel is measured on the parent when there is one, otherwise on this object.
        var root = transform.parent ?? transform;
        var p = root.position;
        // Zero on the first frame, which has no earlier position, and when no time has passed.
        var measured = hasLast && dt > 0f ? Vector3.Distance(p, lastRootPos) / dt : 0f;
        lastRootPos = p; hasLast = true;

        var info = animator is { hasController: true } a ? a.GetCurrentAnimatorStateInfo() : default;
        // The animator's parameter wins; the measured speed serves when there is no controller or
        // no such parameter.
        var speed = animator is { hasController: true } an && an.HasParameter(ParamMoveSpeed) ? an.GetFloat(ParamMoveSpeed) : measured;
        var was = pose;
        pose = PoseOf(info.name);
        // Sparks are emitted on the frame the shock begins, not for as long as it lasts.
        if (pose == CatPose.Electrized && was != CatPose.Electrized) LevelEffects.ShockSparks(p);
        var t = info.time;

        // Defaults every frame; each pose only states what differs.
        var bodyOffset = Vector3.Zero;
        var bodyEuler = Vector3.Zero;
        var headEuler = Vector3.Zero;
        var tailEuler = Vector3.Zero;
        var tipEuler = Vector3.Zero;
        var earEuler = Vector3.Zero;
        var eyeOpen = Blink(idleClock);
        var eyeWide = 1f;
        var breathe = 0f;
        var legSwing = 0f;
        var legSplay = 0f;
        var stars = false;

        switch (pose)
        {
            case CatPose.Locomotion:
                {
                    var amount = Mathf.Clamp01(speed / FullStrideSpeed);
                    // 4.2 radians per unit walked makes a full leg cycle about 1.5 units long. At
                    // speed 0 the phase stands still.
                    phase += speed * dt * 4.2f;
                    // The absolute sine gives two rises per leg cycle, one for each diagonal pair.
                    bodyOffset.Y = MathF.Abs(MathF.Sin(phase)) * 0.07f * amount;
                    bodyEuler.Z = MathF.Sin(phase) * 3f * amount;
                    bodyEuler.X = -2f * amount;
                    legSwing = 34f * amount;
                    // Breathing and looking about are weighted by 1 - amount, so they fade as the
                    // walk builds up and are gone at full stride.
                    breathe = 0.025f * MathF.Sin(idleClock * 2.3f) * (1f - amount);
                    headEuler.Y = MathF.Sin(idleClock * 0.6f) * 16f * (1f - amount);
                    headEuler.Z = MathF.Sin(idleClock * 0.37f + 1f) * 6f * (1f - amount);
                    headEuler.X = MathF.Sin(phase * 2f) * 3f * amount;
                    tailEuler.Z = MathF.Sin(idleClock * 1.7f + phase * 0.5f) * (16f + 8f * amount);
                    tailEuler.X = -14f * amount;
                    tipEuler.X = MathF.Sin(idleClock * 2.1f) * 14f;
                    earEuler.Z = EarTwitch(idleClock);
                    break;
                }
            case CatPose.Catched:
                {
                    // Startled: hops up, ears flat, tail bolt upright, eyes wide.
                    var k = Mathf.Clamp01(t / 0.15f);
                    // The hop peaks at 0.28 after 0.15 seconds, lands at 0.3 and stays down,
                    // because the time is capped.
                    bodyOffset.Y = MathF.Sin(MathF.Min(t / 0.3f, 1f) * MathF.PI) * 0.28f;
                    earEuler.X = -45f * k;
                    tailEuler.X = 35f * k;
                    legSplay = 28f * k;
                    eyeWide = 1f + 0.35f * k;
                    eyeOpen = 1f;
                    break;
                }
            case CatPose.Electrized:
                {
                    // Jitters in place (movement, not a flash); fur, ears and tail stand stiff.
                    bodyOffset = new Vector3(MathF.Sin(t * 71f) * 0.035f, 0.04f + MathF.Abs(MathF.Sin(t * 53f)) * 0.04f, MathF.Sin(t * 61f) * 0.03f);
                    // Different rates per axis keep the jitter from looking like a regular swing.
                    // The height stays between 0.04 and 0.08.
                    earEuler.X = 15f;
                    tailEuler.X = 40f;
                    legSplay = 22f;
                    breathe = 0.06f;
                    eyeWide = 1.35f;
                    eyeOpen = 1f;
                    break;
                }
            case CatPose.HitByBullet:
                {
                    // Easing makes the fall start fast: after 0.15 seconds k is already 0.75 and
                    // the roll 67.5 degrees. It ends at the 90 degrees that Dead holds.
                    var k = Ease(Mathf.Clamp01(t / 0.3f));
                    bodyOffset.Y = MathF.Sin(k * MathF.PI) * 0.3f;
                    bodyEuler.Z = 90f * k;
                    earEuler.X = -35f * k;
                    legSplay = 20f * k;
                    eyeOpen = 1f - 0.8f * k;
                    break;
                }
            case CatPose.Dead:
                bodyEuler.Z = 90f;
                bodyOffset.Y = 0.05f;
                earEuler.X = -30f;
                tailEuler.Z = 10f;
                legSplay = 14f;
                eyeOpen = 0.15f;
                eyeWide = 1.25f;
                stars = true;
                break;
            case CatPose.Jump:
                {
                    // The crouch is reached in 0.15 seconds and held until 0.3; the leap then
                    // takes another 0.3 and peaks at 0.75 units.
                    if (t < 0.3f)
                    {
                        var k = Mathf.Clamp01(t / 0.15f);
                        bodyOffset.Y = -0.09f * k;
                        bodyEuler.X = 8f * k;
                        tailEuler.X = -25f * k;
                        legSwing = 0f;
                    }
                    else
                    {
                        var j = Mathf.Clamp01((t - 0.3f) / 0.3f);
                        bodyOffset.Y = MathF.Sin(j * MathF.PI) * 0.75f;
                        // The pitch goes from -20 through 0 at the top of the leap to 20 on
                        // landing, where it stays.
                        bodyEuler.X = -20f * MathF.Cos(j * MathF.PI);
                        tailEuler.X = 20f;
                        legSplay = -12f;
                    }
                    eyeOpen = 1f;
                    break;
                }
            case CatPose.Cheer:
                {
                    // A hop every half second, landing with a little squash, head and tail up.
                    var k = t % 0.5f / 0.5f;
                    var hop = MathF.Sin(k * MathF.PI);
                    bodyOffset.Y = hop * 0.32f;
                    bodyEuler.X = -10f * hop;
                    headEuler.X = -14f;
                    tailEuler.X = 28f;
                    earEuler.X = -12f;
                    legSplay = -10f * hop;
                    // The torso swells by 5% during the last 0.075 seconds of each hop.
                    breathe = k > 0.85f ? 0.05f : 0f;
                    eyeOpen = 1f;
                    eyeWide = 1.15f;
                    break;
                }
        }

        body.localPosition = bodyPos + bodyOffset;
        // The body's own rest rotation is not captured, so zero offsets mean no rotation at all.
        body.localRotation = Mathf.Euler(bodyEuler);
        torso.localScale = torsoScale * (1f + breathe);
        head.localPosition = headPos;
        head.localRotation = headRot * Mathf.Euler(headEuler);
        tail.localRotation = tailRot * Mathf.Euler(tailEuler);
        tailTip.localRotation = tipRot * Mathf.Euler(tipEuler);
        earL.localRotation = earLRot * Mathf.Euler(earEuler.X, 0, earEuler.Z);
        // Roll is mirrored between the ears, while pitch is shared.
        earR.localRotation = earRRot * Mathf.Euler(earEuler.X, 0, -earEuler.Z);
        // Opening scales the height alone. Both eyes use the left eye's rest scale.
        var eye = new Vector3(eyeScale.X * eyeWide, eyeScale.Y * eyeWide * eyeOpen, eyeScale.Z);
        eyeL.localScale = eye; eyeR.localScale = eye;
        for (var i = 0; i < legs.Length; i++)
        {
            // Diagonal pairs step together, as a trotting cat's do.
            var diagonal = i == 0 || i == 3;
            var swing = MathF.Sin(phase + (diagonal ? 0f : MathF.PI)) * legSwing;
            var splay = (i % 2 == 0 ? -1f : 1f) * legSplay;
            legs[i].localRotation = legRot[i] * Mathf.Euler(swing, 0, splay);
        }
        if (dizzy is not null)
        {
            // Compared first so that SetActive is called on a change and not every frame.
            if (dizzy.gameObject.activeSelf != stars) dizzy.gameObject.SetActive(stars);
            if (stars) dizzy.localRotation = Mathf.Euler(0, idleClock * 200f, 0);
        }
        // The rig does not switch this effect on; while it is active, it pulses 2.5 times a second
        // between 0.94 and 1.06.
        if (electric is not null && electric.gameObject.activeSelf)
            electric.localScale = Vector3.One * (1f + 0.06f * MathF.Sin(idleClock * MathF.Tau * 2.5f));
    }

    /// <summary>
    /// Names must match exactly, including case. Null and unknown names give Locomotion, which also
    /// covers a cat without a controller.
    /// </summary>
    public static CatPose PoseOf(string? state) => state switch
    {
        "Catched" => CatPose.Catched,
        "Electrized" => CatPose.Electrized,
        "HitByBullet" => CatPose.HitByBullet,
        "Jump_Start" or "Jump" => CatPose.Jump,
        "Cheer" => CatPose.Cheer,
        "Dead" or "Die" or "Death" or "isDead" => CatPose.Dead,
        _ => CatPose.Locomotion,
    };

    /// <summary>Eyes close for a tenth of a second every few seconds (0 shut, 1 open).</summary>
    internal static float Blink(float clock)
    {
        // The first 0.12 seconds of each 3.3 second cycle count as closed: a clock of 6.65 leaves
        // 0.05. Closed is 0.12 and not 0, so a thin slit remains.
        var k = clock % 3.3f;
        return k < 0.12f ? 0.12f : 1f;
    }

    private static float EarTwitch(float clock)
    {
        // The ears flick in the last 0.2 seconds of each 4.1 second cycle, reaching 18 degrees
        // halfway through.
        var k = clock % 4.1f;
        return k > 3.9f ? MathF.Sin((k - 3.9f) / 0.2f * MathF.PI) * 18f : 0f;
    }

    /// <summary>
    /// Expects 0 to 1, which the caller ensures by clamping; past 1 the curve would fall again.
    /// </summary>
    private static float Ease(float x) => 1f - (1f - x) * (1f - x);
}
