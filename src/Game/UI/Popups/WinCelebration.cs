/*
 * Plays the win effect each time the component is enabled. OnEnable makes the confetti once
 * through Build, then restarts the star tweens and gives the pieces fresh places and speeds;
 * Update moves them by hand from the values OnEnable stored. The four arrays share one index, so
 * entry i of each belongs to the same piece. OnDisable only stops the star tweens.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.UI.Popups;

/// <summary>
/// The moment of a win: the stars pop in one after another and confetti rains around the panel for a few seconds.
/// Everything runs on real time; the confetti pieces are made once and reused, so a win allocates nothing per frame.
/// </summary>
public sealed class WinCelebration : Component
{
    private const int Pieces = 56;
    private const float RainSeconds = 3.2f;
    private static readonly Color[] palette =
    {
        Color.FromHex("#FF5D8F"), Color.FromHex("#FFC83D"), Color.FromHex("#38D39F"),
        Color.FromHex("#35A7FF"), Color.FromHex("#9B5DE5"), Color.FromHex("#F39C34"),
    };

    public List<RectTransform> stars = new();
    public RectTransform? confettiLayer;
    /// <summary>Start with the confetti already falling over the whole layer, for a moment too short to wait for it.</summary>
    public bool burst;

    private readonly RectTransform[] pieces = new RectTransform[Pieces];
    private readonly Vector2[] velocity = new Vector2[Pieces];
    private readonly float[] spin = new float[Pieces];
    private readonly float[] phase = new float[Pieces];
    /// <summary>
    /// The seed is fixed, so each instance draws the same sequence; a second showing differs from
    /// the first because it carries on where the sequence stopped.
    /// </summary>
    private readonly Random random = new(2024);
    private float elapsed;
    private bool built;
    private Vector2 half;

    protected override void OnEnable()
    {
        Build();
        elapsed = 0;
        for (var i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            star.DOKill();
            star.transform.localScale = Vector3.Zero;
            // The stars overlap in time: the third (i = 2) starts at 0.56 s and is full size at
            // 0.91 s.
            star.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.2f + 0.18f * i).SetUpdate(true);
        }
        half = HalfSize();
        for (var i = 0; i < Pieces; i++)
        {
            var p = pieces[i];
            if (p == null) continue;
            p.gameObject.SetActive(true);
            // Normally the pieces wait 20 to 900 units above the top edge, so they arrive spread
            // out; with burst many are in view from the first frame.
            p.anchoredPosition = new Vector2(Next(-half.X, half.X), burst ? Next(-half.Y * 0.2f, half.Y + 300f) : half.Y + Next(20f, 900f));
            velocity[i] = new Vector2(Next(-80f, 80f), -Next(380f, 720f));
            spin[i] = Next(-360f, 360f);
            phase[i] = Next(0f, 6.28f);
        }
    }

    protected override void Update()
    {
        if (!built) return;
        var dt = Time.unscaledDeltaTime;
        elapsed += dt;
        for (var i = 0; i < Pieces; i++)
        {
            var p = pieces[i];
            if (p == null || !p.gameObject.activeSelf) continue;
            var pos = p.anchoredPosition + velocity[i] * dt;
            // The sideways speed peaks at 60 units a second, which sways a piece about 20 units to
            // either side; its phase keeps the pieces out of step.
            pos.X += MathF.Sin(elapsed * 3f + phase[i]) * 60f * dt;
            if (pos.Y < -half.Y - 60f)
            {
                // Until RainSeconds has passed a fallen piece returns to the top; after that it is
                // switched off, so the rain thins out instead of stopping at once.
                if (elapsed > RainSeconds) { p.gameObject.SetActive(false); continue; }
                pos.Y = half.Y + 40f;
            }
            p.anchoredPosition = pos;
            var e = p.localEulerAngles;
            p.localEulerAngles = new Vector3(0, 0, e.Z + spin[i] * dt);
            var flip = MathF.Abs(MathF.Cos(elapsed * 5f + phase[i]));
            // Squeezing the width between 0.3 and 1 makes a flat piece look as if it were turning
            // over.
            p.transform.localScale = new Vector3(0.3f + 0.7f * flip, 1, 1);
        }
    }

    private void Build()
    {
        // Without a layer built stays false, so Update does nothing and a later enable tries
        // again.
        if (built || confettiLayer == null) return;
        built = true;
        for (var i = 0; i < Pieces; i++)
        {
            var img = UiFactory.Image(confettiLayer, "Confetti", Vector2.Zero, new Vector2(Next(14f, 22f), Next(26f, 38f)),
                palette[i % palette.Length]);
            img.raycastTarget = false;
            pieces[i] = img.rectTransform;
        }
    }

    private Vector2 HalfSize()
    {
        if (confettiLayer == null) return new Vector2(540, 960);
        var r = confettiLayer.rect;
        // The 200 floor keeps a spread of at least 100 units either way when the layer's rect is
        // still empty.
        return new Vector2(MathF.Max(r.width, 200f) / 2f, MathF.Max(r.height, 200f) / 2f);
    }

    private float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);

    protected override void OnDisable()
    {
        foreach (var s in stars) if (s != null) s.DOKill();
    }
}
