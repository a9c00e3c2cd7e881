using System.Numerics;
using Engine;
using Game.Level.Play;

namespace Game.Level.Scenes;

/// <summary>
/// Walks a development scene's cat round its points at a steady speed, turning to face the way it goes; a cat with a
/// body is pushed by its velocity, so the cat's own code reports the speed its walk cycle follows.
/// </summary>
public sealed class StressWalker : Component
{
    public Vector3[] points = Array.Empty<Vector3>();
    public float speed = 2.5f;
    /// <summary>Starts over at the first point after the last; otherwise stops there.</summary>
    public bool loop = true;
    private int target = 1;
    private Rigidbody? body;
    private CatMovement? cat;
    private bool done;
    private Vector3 heading;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        cat = GetComponent<CatMovement>();
    }

    // A body is driven by its velocity, set before each step so that after the step's drag it covers the chosen
    // speed; placing it by hand would teleport it every frame.
    protected override void FixedUpdate()
    {
        if (body is null || body.isKinematic || done || cat is { allowControl: false }) return;
        body.velocity = heading * (speed / MathF.Max(0.05f, 1f - Time.fixedDeltaTime * body.drag));
    }

    protected override void Update()
    {
        // A cat that lost its control (caught, shocked, boarding) is no longer walked.
        if (points.Length < 2 || done || cat is { allowControl: false }) return;
        var pos = transform.position;
        var to = points[target] - pos;
        to.Y = 0f;
        var dist = to.Length();
        var step = speed * Time.deltaTime;
        if (dist <= MathF.Max(step, body is null ? 0f : 0.15f))
        {
            if (!loop && target == points.Length - 1) { done = true; heading = Vector3.Zero; return; }
            target = (target + 1) % points.Length;
            return;
        }
        var dir = to / dist;
        heading = dir;
        if (body is null || body.isKinematic) transform.position = pos + dir * step;
        var yaw = Mathf.MoveTowardsAngle(transform.eulerAngles.Y, Mathf.YawOf(dir), 540f * Time.deltaTime);
        transform.rotation = Mathf.Euler(0, yaw, 0);
    }
}
