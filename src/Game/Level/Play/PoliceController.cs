using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Game.UI;

namespace Game.Level.Play;

/// <summary>
/// A police officer: walks its way-points, turns on the spot or turns from point to point, and catches the cat
/// when its cone sees it. The patrol is a chain of tweens and callbacks on game time, so it stands still while the
/// level waits for the first touch.
/// </summary>
public sealed partial class PoliceController : Component
{
    public const string animationStateName = "state";
    public const string animationNameIdle = "Idle";
    public const string animationNameMove = "Move";
    public const string animationNameCatch = "Catch";
    public const string animationNameGetShot = "GetShot";
    public const string animationNameElectrized = "Electrized";

    /// <summary>Officers may catch at all; cleared while the cat hides in its box.</summary>
    public static bool availableToCatch = true;

    static PoliceController() => Runtime.RegisterResetHook(() => availableToCatch = true);

    public PoliceMoveType moveType = PoliceMoveType.yoyo;
    public PoliceActionType actionType = PoliceActionType.move;
    public FieldOfView? fieldOfView;
    public GameObject? goCatCatchCollider;
    public GameObject? goElectric;
    public Transform[] listPoints = Array.Empty<Transform>();
    public Animator? animator;
    public Rigidbody? rb;
    public float moveSpeed = 3f;
    public float moveDelay = 1f;
    public float rotateDuration = 3f;
    public float rotateDelay = 1f;
    public int rotateDirection = 1;
    public bool applyRotateDelayForFirstAndLastOnly;
    public int currentPointIndex;
    public int stepDirection = 1;
    public bool isCatched;

    private CapsuleCollider? capsule;

    protected override void Start()
    {
        if (transform.childCount > 0 && transform.GetChild(0).childCount > 0)
            animator = transform.GetChild(0).GetChild(0).gameObject.GetComponent<Animator>();
        rb = GetComponent<Rigidbody>();
        if (rb is not null) rb.angularDrag = 1f;
        capsule = GetComponent<CapsuleCollider>();
        if (fieldOfView is not null)
        {
            fieldOfView.actionFindTarget = OnCatchCat;
            fieldOfView.drawnByOwner = true;
        }
        var n = listPoints.Length;
        switch (actionType)
        {
            case PoliceActionType.lookToPoints:
                if (n == 0) { SetState(0); break; }
                if (rotateDirection == -1)
                {
                    Array.Reverse(listPoints);
                    currentPointIndex = moveType == PoliceMoveType.yoyo ? 0 : n - 1;
                    FaceAtOnce(listPoints[currentPointIndex].position);
                }
                else
                {
                    FaceAtOnce(listPoints[0].position);
                    currentPointIndex = 1;
                }
                // A single point is looked at and held.
                if (n > 1) StartLookingToPoint(false);
                break;
            case PoliceActionType.lookAround:
                StartLookingAround();
                break;
            default:
                if (n == 0) { SetState(0); break; }
                transform.position = WithOwnHeight(listPoints[0].position);
                currentPointIndex = 1;
                if (n > 1) FaceAtOnce(listPoints[1].position);
                if (moveSpeed != 0f && n > 1) StartMoving(false);
                else SetState(0);
                break;
        }
    }

    /// <summary>
    /// The next way-point index for a direction d: on through the middle; at either end a yoyo turns back and a
    /// circuit starts again from the first point. Lists of fewer than two points keep index 0.
    /// </summary>
    public static void NextIndex(PoliceMoveType type, int count, ref int index, ref int direction)
    {
        if (count < 2) { index = 0; return; }
        if (index > 0 && index < count - 1) index += direction;
        else if (index == 0)
        {
            if (type == PoliceMoveType.yoyo) { direction = -direction; index = direction; }
            else { direction = 1; index = 1; }
        }
        else if (type == PoliceMoveType.yoyo) { index -= direction; direction = -direction; }
        else index = 0;
        // A yoyo that starts at the first point heading backwards turns round instead of leaving the list.
        if (index < 0 || index >= count) { direction = -direction; index = Math.Clamp(index + 2 * direction, 0, count - 1); }
    }

    public float GetMoveDuration(float distance) => distance / moveSpeed;

    // The patrol is a chain of timed segments, one move and one turn at a time, stepped here on game time as
    // linear tweens would be (a segment's clock starts on the frame after it is set up; its start pose is read
    // when its wait ends). Stepping them by hand keeps a patrol from allocating with every leg. They step after
    // the frame's updates and sight checks, as tweens do, and the cone is drawn from the pose just reached.
    private struct Segment
    {
        public bool active, started;
        public int createdFrame;
        public float wait, elapsed, duration;
    }

    private enum TurnKind { LookAt, Spin }
    private enum Chain { None, Walk, LookToPoints, LookAround }

    private Chain chain;
    private Segment move, turn;
    private Vector3 moveFrom, moveTo;
    private TurnKind turnKind;
    private Vector3 turnTarget;
    private Quaternion turnFrom, turnTo;
    private float spinFromYaw, spinDegrees;

    /// <summary>True while the officer walks, turns or waits on its patrol.</summary>
    public bool IsPatrolling => chain != Chain.None;

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (turn.active) StepTurn(dt);
        if (move.active) StepMove(dt);
        if (fieldOfView is not null && fieldOfView.isActiveAndEnabled) fieldOfView.DrawFieldOfView();
    }

    /// <summary>Slack for sums of frame times that should land exactly on a wait's or a segment's end.</summary>
    private const float TimeSlack = 1e-5f;

    private static bool Advance(ref Segment s, float dt, out float t)
    {
        t = 0f;
        if (s.createdFrame == Time.frameCount) return false;
        s.elapsed += dt;
        if (s.elapsed < s.wait - TimeSlack) return false;
        var position = MathF.Max(0f, s.elapsed - s.wait);
        t = s.duration <= 0f || position >= s.duration - TimeSlack ? 1f : position / s.duration;
        return true;
    }

    private void StepMove(float dt)
    {
        if (!Advance(ref move, dt, out var t)) return;
        if (!move.started)
        {
            move.started = true;
            moveFrom = rb is not null ? rb.position : transform.position;
            SetState(1);
        }
        var p = Vector3.Lerp(moveFrom, moveTo, t);
        if (rb is not null) rb.MovePosition(p);
        else transform.position = p;
        if (t < 1f) return;
        move.active = false;
        if (chain != Chain.Walk || isCatched) return;
        NextIndex(moveType, listPoints.Length, ref currentPointIndex, ref stepDirection);
        StartMoving(true);
    }

    private void StepTurn(float dt)
    {
        if (!Advance(ref turn, dt, out var t)) return;
        if (!turn.started)
        {
            turn.started = true;
            turnFrom = transform.rotation;
            spinFromYaw = transform.eulerAngles.Y;
            var d = turnTarget - transform.position;
            d.Y = 0f;
            turnTo = d.LengthSquared() < 1e-12f ? turnFrom : Mathf.LookRotation(d);
        }
        transform.rotation = turnKind == TurnKind.Spin
            ? Mathf.Euler(0f, spinFromYaw + spinDegrees * t, 0f)
            : Mathf.Slerp(turnFrom, turnTo, t);
        if (t < 1f) return;
        turn.active = false;
        if (isCatched) return;
        switch (chain)
        {
            case Chain.LookToPoints:
                NextIndex(moveType, listPoints.Length, ref currentPointIndex, ref rotateDirection);
                StartLookingToPoint(true);
                break;
            case Chain.LookAround:
                if (moveType == PoliceMoveType.yoyo) rotateDirection = -rotateDirection;
                StartLookingAround();
                break;
        }
    }

    private static Segment NewSegment(float wait, float duration) =>
        new() { active = true, createdFrame = Time.frameCount, wait = MathF.Max(0f, wait), duration = MathF.Max(0f, duration) };

    private void BeginLookAt(Vector3 target, float duration, float wait)
    {
        turn = NewSegment(wait, duration);
        turnKind = TurnKind.LookAt;
        turnTarget = target;
    }

    private void StartMoving(bool hasDelay)
    {
        chain = Chain.Walk;
        SetState(0);
        var target = WithOwnHeight(listPoints[currentPointIndex].position);
        BeginLookAt(target, 0.3f, rotateDelay);
        move = NewSegment(hasDelay ? moveDelay : 0f, GetMoveDuration(Vector3.Distance(transform.position, target)));
        moveTo = target;
    }

    private void StartLookingToPoint(bool hasDelay)
    {
        chain = Chain.LookToPoints;
        var n = listPoints.Length;
        var target = listPoints[currentPointIndex].position;
        var pause = rotateDelay;
        var previous = currentPointIndex - rotateDirection;
        if (applyRotateDelayForFirstAndLastOnly && previous != 0 && previous != n - 1) pause = 0f;
        BeginLookAt(WithOwnHeight(target), rotateDuration / n, hasDelay ? pause : 0f);
    }

    private void StartLookingAround()
    {
        chain = Chain.LookAround;
        turn = NewSegment(0f, rotateDuration);
        turnKind = TurnKind.Spin;
        spinDegrees = rotateDirection * 360f;
    }

    /// <summary>Stops every turn of the patrol; a walk under way goes on to its point.</summary>
    private void StopTurning()
    {
        turn.active = false;
        transform.DOKill();
    }

    /// <summary>Tried every 0.1 s by the cone: catches the cat when it is seen and may be caught.</summary>
    public void OnCatchCat()
    {
        if (isCatched || ManagerUI.isWin || !availableToCatch) return;
        var cat = CatMovement.instance;
        if (cat is null || cat.isCatched) return;
        if (fieldOfView is null || !fieldOfView.FindVisibleTargets()) return;
        isCatched = true;
        StopTurning();
        Invoke(TurnToCat, 0.15f);
        if (capsule is not null) capsule.enabled = false;
        cat.OnCatched();
        LevelOutcome.Ending("police");
        Invoke(OnLose, 2f);
    }

    private void TurnToCat()
    {
        var cat = CatMovement.instance;
        StopWalking();
        if (cat is null) { SetState(2); return; }
        transform.DOLookAt(WithOwnHeight(cat.transform.position), 0.2f, AxisConstraint.Y).SetEase(Ease.Linear)
            .OnComplete(() => SetState(2));
    }

    /// <summary>Ends the patrol: the walk, its turns and the legs that would follow.</summary>
    private void StopWalking()
    {
        chain = Chain.None;
        move.active = false;
        turn.active = false;
        if (rb is null) return;
        rb.DOKill();
        // The frame's walk step is only carried out by the next physics step: a stopped officer takes it no more.
        rb.CancelMove();
    }

    public void OnLose()
    {
        LevelOutcome.Lose("police");
    }

    private void SetState(int state) => animator?.SetInteger(animationStateName, state);

    private Vector3 WithOwnHeight(Vector3 p) => new(p.X, transform.position.Y, p.Z);

    private void FaceAtOnce(Vector3 point)
    {
        var d = point - transform.position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-10f) transform.rotation = Mathf.LookRotation(d);
    }
}
