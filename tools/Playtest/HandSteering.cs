using System.Numerics;

namespace Playtest;

/// <summary>
/// A player's hand on the stick: the direction the player means, turned by a wobble that drifts smoothly (a
/// mean-reverting walk whose spread is the player's steering noise), once a frame.
/// </summary>
public sealed class HandSteering(double degrees, Random r)
{
    private double angle;

    public Vector2 Apply(Vector2 meant, float dt)
    {
        if (degrees <= 0 || meant == Vector2.Zero) return meant;
        var sigma = degrees * Math.PI / 180;
        var theta = SkillModel.SteeringSeconds;
        angle += -angle / theta * dt + sigma * Math.Sqrt(2 * dt / theta) * Spread.Normal(r);
        var (sin, cos) = Math.SinCos(angle);
        return new Vector2((float)(meant.X * cos - meant.Y * sin), (float)(meant.X * sin + meant.Y * cos));
    }
}
