using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Level.Play;

/// <summary>
/// The goal zone: the cat standing on it wins at once for the officers' sake, and a moment later for the player.
/// "Standing on it" is what the player sees: the pad is drawn as the zone's own rectangle, and the cat stands on it
/// once its middle is within <see cref="RimReach"/> of that rectangle, its front paws over the rim. The zone's
/// trigger reaches that far round the pad; inside it, the pad itself decides.
/// </summary>
public sealed class CatWinCollider : Component
{
    public const float WinDelay = 0.25f;
    /// <summary>The cat's animator state of joy on the pad.</summary>
    public const string CheerState = "Cheer";
    /// <summary>How far past the pad's rim the cat's middle may stand: its front half is then on the pad.</summary>
    public const float RimReach = 0.4f;

    /// <summary>The drawn pad's width (x) and depth (z); zero means a pad the size of the trigger's floor.</summary>
    public Vector2 padSize;

    private bool won;
    private Collider? cat;

    /// <summary>The trigger's size on the floor that covers the pad and the reach round it.</summary>
    public static Vector2 TriggerSize(Vector2 pad) => pad + new Vector2(2f * RimReach, 2f * RimReach);

    /// <summary>Whether a cat with its middle at <paramref name="catAt"/> stands on a pad of <paramref name="size"/> centred at <paramref name="padAt"/>.</summary>
    public static bool StandsOn(Vector2 padAt, Vector2 size, Vector2 catAt)
    {
        var outside = Vector2.Max(Vector2.Abs(catAt - padAt) - size / 2f, Vector2.Zero);
        return outside.LengthSquared() <= RimReach * RimReach;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Cat")) cat = other;
        Check();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == cat) cat = null;
    }

    protected override void FixedUpdate() => Check();

    private void Check()
    {
        if (cat == null || !cat.gameObject.activeInHierarchy) return;
        var p = cat.transform.position;
        var at = transform.position;
        var size = padSize == Vector2.Zero ? new Vector2(1.7f, 1.7f) : padSize;
        if (!StandsOn(new Vector2(at.X, at.Z), size, new Vector2(p.X, p.Z))) return;
        // A cat that is already caught, shocked or shot and glides on to the pad has lost: the loss stands.
        if (cat.GetComponentInParent<CatMovement>() is { isCatched: true }) return;
        ManagerUI.isWin = true;
        // Leaving and touching the pad again must not report a second win.
        if (won) return;
        won = true;
        LevelOutcome.Ending("goal");
        Invoke(OnWin, WinDelay);
    }

    private void OnWin()
    {
        var cat = CatMovement.instance;
        cat?.DisableController();
        // It stops where it stands and cheers while the win is celebrated.
        if (cat?.rb is { } body) body.velocity = System.Numerics.Vector3.Zero;
        // In the tank the cat is out of sight: the tank has no such state.
        if (cat != null && (cat.goTank == null || !cat.goTank.activeSelf)) cat.catController?.catAnimator?.Play(CheerState);
        LevelOutcome.Win("goal");
    }
}
