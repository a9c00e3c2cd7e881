using System.Numerics;
using Engine;

namespace Game.Level.Looks;

/// <summary>Makes a pickup's model float up and down and turn slowly, so it reads as something to take.</summary>
public sealed class PickupBob : Component
{
    public Transform? model;
    public float height = 0.12f;
    public float turnSpeed = 60f;
    private float baseY;

    protected override void Start() => baseY = model?.localPosition.Y ?? 0f;

    protected override void Update()
    {
        if (model is null) return;
        var p = model.localPosition;
        model.localPosition = new Vector3(p.X, baseY + (MathF.Sin(Time.unscaledTime * 3f) * 0.5f + 0.5f) * height, p.Z);
        model.Rotate(0f, turnSpeed * Time.unscaledDeltaTime, 0f);
    }
}
