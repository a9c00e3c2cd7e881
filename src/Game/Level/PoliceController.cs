using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Game.UI;

namespace Game.Level;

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
        if (fieldOfView is not null) fieldOfView.actionFindTarget = OnCatchCat;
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

    private void StartMoving(bool hasDelay)
    {
        SetState(0);
        var target = WithOwnHeight(listPoints[currentPointIndex].position);
        var wait = hasDelay ? moveDelay : 0f;
        transform.DOLookAt(target, 0.3f, AxisConstraint.Y).SetEase(Ease.Linear).SetDelay(rotateDelay);
        var duration = GetMoveDuration(Vector3.Distance(transform.position, target));
        Tween move = rb is not null ? rb.DOMove(target, duration) : transform.DOMove(target, duration).SetId(this);
        move.SetEase(Ease.Linear).SetDelay(wait)
            .OnStart(() => SetState(1))
            .OnComplete(() =>
            {
                NextIndex(moveType, listPoints.Length, ref currentPointIndex, ref stepDirection);
                StartMoving(true);
            });
    }

    private void StartLookingToPoint(bool hasDelay)
    {
        var n = listPoints.Length;
        var target = listPoints[currentPointIndex].position;
        var pause = rotateDelay;
        var previous = currentPointIndex - rotateDirection;
        if (applyRotateDelayForFirstAndLastOnly && previous != 0 && previous != n - 1) pause = 0f;
        transform.DOLookAt(WithOwnHeight(target), rotateDuration / n, AxisConstraint.Y).SetEase(Ease.Linear)
            .SetDelay(hasDelay ? pause : 0f)
            .OnComplete(() =>
            {
                NextIndex(moveType, listPoints.Length, ref currentPointIndex, ref rotateDirection);
                StartLookingToPoint(true);
            });
    }

    private void StartLookingAround()
    {
        transform.DOLocalRotate(new Vector3(0f, rotateDirection * 360f, 0f), rotateDuration, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                if (moveType == PoliceMoveType.yoyo) rotateDirection = -rotateDirection;
                StartLookingAround();
            });
    }

    /// <summary>Tried every 0.1 s by the cone: catches the cat when it is seen and may be caught.</summary>
    public void OnCatchCat()
    {
        if (isCatched || ManagerUI.isWin || !availableToCatch) return;
        var cat = CatMovement.instance;
        if (cat is null || cat.isCatched) return;
        if (fieldOfView is null || !fieldOfView.FindVisibleTargets()) return;
        isCatched = true;
        transform.DOKill();
        Invoke(TurnToCat, 0.15f);
        if (capsule is not null) capsule.enabled = false;
        cat.OnCatched();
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

    private void StopWalking()
    {
        if (rb is not null) rb.DOKill();
        Tweens.Kill(this);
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
