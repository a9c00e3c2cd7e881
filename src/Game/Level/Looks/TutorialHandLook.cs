using System.Numerics;
using Engine;
using Game.Level.Build;
using Game.Level.Format;
using Game.Level.Play;
using Game.UI;

namespace Game.Level.Looks;

/// <summary>
/// Keeps the tutorial hand on the floor out of the way: it shrinks away while it would hide the cat or anything
/// placed on the level, and once the player has dragged the cat it has done its work and goes for good.
/// </summary>
public sealed class TutorialHandLook : Component
{
    /// <summary>The floor the drawn hand covers, round the point it touches: its sleeve runs down the screen.</summary>
    public static readonly Vector2 CoverMin = new(-0.5f, -2.9f), CoverMax = new(0.9f, 0.3f);
    /// <summary>How far the cat must have been dragged for the hint to have done its work.</summary>
    public const float DraggedDistance = 0.75f;
    public const float FadeSeconds = 0.25f;

    public Transform? model;

    private readonly List<(Transform at, Vector2 half)> things = new();
    private Vector3 shownScale;
    private float shown = 1f;
    private bool dragged;
    private Vector3? catAtStart;

    public bool Covering { get; private set; }

    protected override void Start()
    {
        if (model != null) shownScale = model.localScale;
        foreach (var p in FindObjectsOfType<LevelPlacement>())
        {
            if (p.data is not { } o || p.gameObject == gameObject) continue;
            if (o.Keyword is LevelKinds.Wall or LevelKinds.Walls or LevelKinds.Hand or LevelKinds.Trigger or LevelKinds.Fit or LevelKinds.Billboard) continue;
            var size = o.Has("size") ? o.Point("size") : new Vector2(0.8f, 0.8f);
            things.Add((p.transform, size / 2f));
        }
    }

    protected override void Update()
    {
        if (model == null) return;
        var cat = CatMovement.instance;
        var playing = ManagerUI.instance is { IsHomeOverlayActive: false };
        if (cat != null && playing)
        {
            catAtStart ??= cat.transform.position;
            var moved = cat.transform.position - catAtStart.Value;
            if (new Vector2(moved.X, moved.Z).Length() >= DraggedDistance) dragged = true;
        }
        Covering = Covers(cat != null && cat.gameObject.activeInHierarchy ? cat.transform.position : null);
        var target = dragged || Covering ? 0f : 1f;
        var step = Time.unscaledDeltaTime / FadeSeconds;
        shown = target > shown ? MathF.Min(target, shown + step) : MathF.Max(target, shown - step);
        model.localScale = shownScale * shown;
        if (dragged && shown <= 0f) gameObject.SetActive(false);
    }

    private bool Covers(Vector3? cat)
    {
        var p = transform.position;
        var min = new Vector2(p.X, p.Z) + CoverMin;
        var max = new Vector2(p.X, p.Z) + CoverMax;
        bool Meets(Vector3 at, Vector2 half) =>
            at.X + half.X >= min.X && at.X - half.X <= max.X && at.Z + half.Y >= min.Y && at.Z - half.Y <= max.Y;
        if (cat is { } c && Meets(c, new Vector2(0.45f, 0.45f))) return true;
        foreach (var (at, half) in things)
            if (at != null && at.gameObject.activeInHierarchy && Meets(at.position, half)) return true;
        return false;
    }
}
