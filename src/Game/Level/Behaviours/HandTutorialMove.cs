using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.Level.Behaviours;

/// <summary>
/// The tutorial hand: while enabled it loops through its points and back to the first, 2 s a round. Disabling
/// leaves it where it is; enabling again starts a new loop from there.
/// </summary>
public sealed class HandTutorialMove : Component
{
    public const float RoundSeconds = 2f;

    public Transform?[] listPoints = Array.Empty<Transform?>();

    protected override void OnEnable()
    {
        var points = listPoints.Where(p => p is not null).Select(p => p!.position).ToList();
        if (points.Count == 0) return;
        points.Add(points[0]);
        transform.DOPath(points.ToArray(), RoundSeconds, PathType.Linear, PathMode.Full3D, 10)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable() => transform.DOKill();
}
