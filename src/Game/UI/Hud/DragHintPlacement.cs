using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Build;

namespace Game.UI.Hud;

/// <summary>
/// Keeps the drag hint off the level. On a phone the level leaves room below it and the hint sits there, centred;
/// on a wide or short window (or with the banner pushing the hint up) the level reaches down to the hint, and the
/// hint moves to the lower left, beside the level, where a wide window has room to spare, or on a narrow one sinks
/// and shrinks into the strip under the level.
/// </summary>
public sealed class DragHintPlacement : Component
{
    /// <summary>The part that must stay clear of the level: the hint's text panel.</summary>
    public RectTransform? panel;
    public Vector2 centredAt = new(0, 40);
    public float sideMargin = 40f;
    private const float WallAllowance = 1.5f;
    /// <summary>Gap kept above and below a hint squeezed under the level, in interface units.</summary>
    private const float FitMargin = 8f;
    /// <summary>Below this the hint's small line stops being readable; it is not squeezed further.</summary>
    private const float MinFitScale = 0.6f;

    private int searchedWidth = -1, searchedHeight = -1;
    private Rect placedArea, placedLevel;
    private LevelFraming? framing;

    protected override void OnEnable() => placedArea = default;

    protected override void LateUpdate()
    {
        // The framing is looked for once per window shape, so a scene without a framed level is not searched every
        // frame; the level's rect is followed every frame, as the camera may frame it after this runs.
        if (framing == null && (Screen.width != searchedWidth || Screen.height != searchedHeight))
        {
            searchedWidth = Screen.width;
            searchedHeight = Screen.height;
            framing = FindObjectOfType<LevelFraming>();
        }
        if (framing == null || LevelScreenRect(framing) is not { } level) return;
        // The safe area it sits in moves with the banner and the window, and may do so after this runs.
        var area = Area()?.GetScreenRect() ?? default;
        if (area == placedArea && level == placedLevel) return;
        placedArea = area;
        placedLevel = level;
        Place(level);
    }

    /// <summary>Places the hint against the level's rect in screen pixels.</summary>
    public void Place(Rect level)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || panel is null) return;
        Centre(rt);
        if (!panel.GetScreenRect().Overlaps(level)) return;
        // Beside the level: the panel's left edge a margin in from the window's.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        var panelLeft = panel.anchoredPosition.X - panel.rect.width / 2f;
        rt.anchoredPosition = new Vector2(sideMargin - panelLeft, centredAt.Y);
        if (!panel.GetScreenRect().Overlaps(level)) return;
        // No room beside it (a phone with the banner up): centred again, lowered and made smaller to fit the strip
        // between the safe area's bottom and the level.
        Centre(rt);
        var shown = panel.GetScreenRect();
        var pixelsPerUnit = shown.height / panel.rect.height;
        var bottom = Area()?.GetScreenRect().yMin ?? 0f;
        if (!(pixelsPerUnit > 0)) return;
        var room = (level.yMin - bottom) / pixelsPerUnit - 2f * FitMargin;
        var scale = Math.Clamp(room / panel.rect.height, MinFitScale, 1f);
        var panelBottom = panel.anchoredPosition.Y - panel.rect.height / 2f + rt.rect.height / 2f;
        rt.localScale = new Vector3(scale, scale, 1f);
        rt.anchoredPosition = new Vector2(0, FitMargin - panelBottom * scale);
    }

    private RectTransform? Area() => transform.parent?.gameObject.GetComponent<RectTransform>();

    private void Centre(RectTransform rt)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = centredAt;
        rt.localScale = Vector3.One;
    }

    /// <summary>The level's box as the framing camera shows it, in screen pixels; null before a level is framed.</summary>
    public static Rect? LevelScreenRect() => FindObjectOfType<LevelFraming>() is { } framing ? LevelScreenRect(framing) : null;

    private static Rect? LevelScreenRect(LevelFraming framing)
    {
        var camera = framing.GetComponent<Camera>();
        if (camera is null) return null;
        // The framed area is the floor; the walls stand on it, so the box reaches up by their height.
        var mn = framing.area.min;
        var mx = framing.area.max + new Vector3(0, WallAllowance, 0);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? mn.X : mx.X, (i & 2) == 0 ? mn.Y : mx.Y, (i & 4) == 0 ? mn.Z : mx.Z);
            var s = camera.WorldToScreenPoint(c);
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
