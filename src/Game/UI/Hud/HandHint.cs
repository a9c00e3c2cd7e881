using System.Numerics;
using Engine;

namespace Game.UI.Hud;

/// <summary>
/// The "drag to move" hint of the home overlay: a hand presses, a ghost stick appears under it and the hand drags
/// the knob up and away, then lifts, over and over. It runs on real time, since the level is frozen meanwhile.
/// </summary>
public sealed class HandHint : Component
{
    public RectTransform? hand;
    public RectTransform? ghostBase;
    public RectTransform? ghostKnob;
    public Vector2 from = new(0, 0);
    public Vector2 to = new(90, 150);
    public float period = 2.2f;

    private float t;

    protected override void OnEnable()
    {
        t = 0;
        Pose(0);
    }

    protected override void Update()
    {
        t = (t + Time.unscaledDeltaTime) % period;
        Pose(t);
    }

    private void Pose(float time)
    {
        if (hand == null) return;
        // 0..0.3 appear, 0.3..0.45 press, 0.45..1.4 drag, 1.4..1.7 lift, then rest.
        var appear = Smooth(time / 0.3f);
        var press = Smooth((time - 0.3f) / 0.15f);
        var drag = Smooth((time - 0.45f) / 0.95f);
        var lift = Smooth((time - 1.4f) / 0.3f);
        var visible = appear * (1 - lift);
        var offset = Vector2.Lerp(from, to, drag);
        hand.anchoredPosition = offset + new Vector2(40, -70);
        var s = 1.1f - 0.15f * press * (1 - lift);
        hand.transform.localScale = new Vector3(s, s, 1);
        SetAlpha(hand, visible);
        if (ghostBase != null)
        {
            ghostBase.anchoredPosition = from;
            SetAlpha(ghostBase, press * (1 - lift) * 0.45f);
        }
        if (ghostKnob != null)
        {
            var reach = Vector2.Lerp(Vector2.Zero, to - from, drag);
            if (reach.Length() > 75f) reach = Vector2.Normalize(reach) * 75f;
            ghostKnob.anchoredPosition = reach;
            SetAlpha(ghostKnob, press * (1 - lift));
        }
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    private static void SetAlpha(RectTransform rt, float a)
    {
        var g = rt.GetComponent<Graphic>();
        if (g != null) g.color = g.color.WithAlpha(a);
    }
}
