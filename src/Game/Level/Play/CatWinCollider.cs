using Engine;
using Game.UI;

namespace Game.Level.Play;

/// <summary>The goal zone: the cat touching it wins at once for the officers' sake, and a moment later for the player.</summary>
public sealed class CatWinCollider : Component
{
    public const float WinDelay = 0.25f;

    private bool won;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Cat")) return;
        // A cat that is already caught, shocked or shot and glides on to the pad has lost: the loss stands.
        if (other.GetComponentInParent<CatMovement>() is { isCatched: true }) return;
        ManagerUI.isWin = true;
        // Leaving and touching the pad again must not report a second win.
        if (won) return;
        won = true;
        LevelOutcome.Ending("goal");
        Invoke(OnWin, WinDelay);
    }

    private void OnWin()
    {
        CatMovement.instance?.DisableController();
        LevelOutcome.Win("goal");
    }
}
