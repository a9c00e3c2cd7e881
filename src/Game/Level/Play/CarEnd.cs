using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Game.UI;
using Game.Audio;

namespace Game.Level.Play;

/// <summary>
/// The exit car: it idles with a little bob; the cat touching it is taken in (doors open, the cat jumps in, doors
/// close) and the car drives off, which wins the level.
/// </summary>
public sealed class CarEnd : Component
{
    public const string animationStateName = "state";

    public Transform? door1;
    public Transform? door2;
    public Transform? catTargetPosition;
    public Transform? carTargetPosition;
    /// <summary>Level-specific reactions when the car starts to drive away; may be empty.</summary>
    public Action? actionMoveStarted;
    /// <summary>The car's own animator (doors, driving), when its model has one.</summary>
    public Animator? animator;

    private bool boarding;

    protected override void Start()
    {
        transform.DOLocalMoveY(0.05f, 0.125f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("WinChecker")) { Destroy(other.gameObject); return; }
        // A lost cat gliding against the car is not taken in: the loss stands.
        if (other.CompareTag("Cat") && other.GetComponentInParent<CatMovement>() is not { isCatched: true }) OnCatchCat(other.gameObject);
    }

    private void OnCatchCat(GameObject catObject)
    {
        // The cat's body touches the car's trigger with more than one collider, or again while it jumps in:
        // one boarding per car.
        if (boarding) return;
        boarding = true;
        LevelOutcome.Ending("car");
        var cat = catObject.GetComponent<CatMovement>() ?? CatMovement.instance;
        cat?.DisableController();
        var catTransform = catObject.transform;
        if (catTargetPosition is not null)
        {
            var p = catTargetPosition.position;
            catTransform.DOLookAt(new Vector3(p.X, catTransform.position.Y, p.Z), 0.3f, AxisConstraint.Y).SetEase(Ease.Linear);
        }
        cat?.catController?.catAnimator?.Play("Jump_Start");
        if (catObject.GetComponent<Rigidbody>() is { } body) body.velocity = Vector3.Zero;
        // An officer may still catch the cat until it is inside; a caught cat is not driven off to a win.
        bool Lost() => cat is { isCatched: true };
        OnDoorOpen(() =>
        {
            if (Lost()) return;
            var jump = catTargetPosition is not null ? catTransform.DOMove(catTargetPosition.position, 0.3f) : null;
            void Close() => OnDoorClose(() =>
            {
                if (Lost()) return;
                catObject.SetActive(false);
                SetState(3);
                var target = carTargetPosition is not null ? carTargetPosition.position : transform.position;
                transform.DOMove(target, 0.5f).SetEase(Ease.InCirc).OnComplete(Win);
                actionMoveStarted?.Invoke();
            });
            if (jump is not null) jump.OnComplete(Close);
            else Close();
        });
        SoundController.instance?.PlaySound(2);
    }

    private static void Win() => LevelOutcome.Win("car");

    public void OnDoorOpen(Action? completion)
    {
        SetState(1);
        Swing(new Vector3(-60f, 0f, -88.876f), new Vector3(60f, 0f, 91.124f), completion);
    }

    public void OnDoorClose(Action? completion)
    {
        SetState(2);
        Swing(new Vector3(90f, 0f, -88.876f), new Vector3(-90f, 0f, 91.124f), completion);
    }

    private void Swing(Vector3 angles1, Vector3 angles2, Action? completion)
    {
        door1?.DOKill();
        door2?.DOKill();
        door1?.DOLocalRotate(angles1, 0.3f).SetEase(Ease.Linear);
        if (door2 is not null) door2.DOLocalRotate(angles2, 0.3f).SetEase(Ease.Linear).OnComplete(() => completion?.Invoke());
        else completion?.Invoke();
    }

    private void SetState(int state) => animator?.SetInteger(animationStateName, state);
}
