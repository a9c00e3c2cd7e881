using System.Numerics;

namespace Playtest;

/// <summary>
/// A player's hand on the stick: the direction the player means, turned by a wobble that drifts smoothly (a
/// mean-reverting walk whose spread is the player's steering noise), once a frame. A player who walks into a wall
/// sees it: when the cat makes no headway for <see cref="BumpSeconds"/> on the way to a point, the player steps
/// aside for <see cref="SidestepSeconds"/> (to one side, and to the other the next time) and goes on.
/// </summary>
public sealed class HandSteering(double degrees, Random r)
{
    public const float BumpSeconds = 0.5f;
    public const float BumpDistance = 0.15f;
    public const float SidestepSeconds = 0.45f;

    private double angle;
    private float clock;
    private readonly Queue<(float at, Vector2 cat)> track = new();
    private float sidestepUntil = -1;
    private Vector2 aside;
    private int side = r.Next(2) * 2 - 1;

    /// <param name="meant">The stick the plan asks for.</param>
    /// <param name="dt">Seconds since the last frame.</param>
    /// <param name="cat">Where the cat is on the floor, while it walks to a point; null otherwise.</param>
    public Vector2 Apply(Vector2 meant, float dt, Vector2? cat = null)
    {
        clock += dt;
        if (cat is not { } at) track.Clear();
        else if (clock < sidestepUntil) return aside;
        else if (Bumped(at, meant)) return aside;
        if (degrees <= 0 || meant == Vector2.Zero) return meant;
        var sigma = degrees * Math.PI / 180;
        var theta = SkillModel.SteeringSeconds;
        angle += -angle / theta * dt + sigma * Math.Sqrt(2 * dt / theta) * Spread.Normal(r);
        var (sin, cos) = Math.SinCos(angle);
        return new Vector2((float)(meant.X * cos - meant.Y * sin), (float)(meant.X * sin + meant.Y * cos));
    }

    private bool Bumped(Vector2 at, Vector2 meant)
    {
        track.Enqueue((clock, at));
        while (track.Count > 1 && clock - track.Peek().at > BumpSeconds) track.Dequeue();
        var (since, from) = track.Peek();
        if (clock - since < BumpSeconds * 0.9f || meant.Length() < 0.3f || Vector2.Distance(from, at) >= BumpDistance) return false;
        var d = Vector2.Normalize(meant);
        aside = new Vector2(-d.Y, d.X) * side;
        side = -side;
        sidestepUntil = clock + SidestepSeconds;
        track.Clear();
        return true;
    }
}
