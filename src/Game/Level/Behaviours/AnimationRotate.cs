using Engine;

namespace Game.Level.Behaviours;

/// <summary>Spins its object about its own up axis by a fixed step per frame (<see cref="rotateSpeed"/> × 0.02 degrees).</summary>
public sealed class AnimationRotate : Component
{
    public float rotateSpeed = 1f;

    protected override void Update() => transform.Rotate(0f, rotateSpeed * 0.02f, 0f);
}
