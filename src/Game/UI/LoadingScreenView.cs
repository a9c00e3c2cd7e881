/*
 * Builds the loading screen's canvas from flat coloured shapes and text, using no image files
 * here. Build adds the pieces from back to front, since later siblings draw over earlier ones:
 * background, haze, text, cat, wall, paws, then the progress bar. BuildCat layers the cat by the
 * same rule, and StretchAcross widens the wall strips to the window. The bar's fill goes to the
 * LoadingScreenController that Build returns, so moving a creation call can change what covers
 * what.
 */
using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.UI;

/// <summary>
/// The artwork of the loading screen, drawn from shapes: the title, the cat peeking over a wall, and the rounded
/// progress bar whose fill is the loading screen's slider.
/// </summary>
public static class LoadingScreenView
{
    public const string Title = "Catwalk Caper";

    private static readonly Color Sky = Color.FromHex("#BFDDF2");
    private static readonly Color SkyLow = Color.FromHex("#E8F3FA");
    private static readonly Color WallSide = Color.FromHex("#5B6C8F");
    private static readonly Color WallTop = Color.FromHex("#7C8DB0");
    private static readonly Color Cat = Color.FromHex("#F39C34");
    private static readonly Color CatDark = Color.FromHex("#D9822B");
    private static readonly Color White = Color.white;
    private static readonly Color Ink = Color.FromHex("#2D3142");
    private static readonly Color Pink = Color.FromHex("#F4A6B4");

    /// <summary>Builds the loading canvas with its <see cref="LoadingScreenController"/>.</summary>
    public static LoadingScreenController Build()
    {
        // Order 5 keeps this canvas below the ad-wait overlay, which sorts at 30000.
        var canvas = UiFactory.Canvas("CanvasLoading", 5);
        canvas.coversScreen = true;
        var t = canvas.transform;
        var bg = UiFactory.Fill(t, "Background").gameObject.AddComponent<Image>();
        bg.color = Sky;
        // The pale ground below the wall reaches the bottom and both sides of any window shape.
        var low = UiFactory.Image(t, "Haze", Vector2.Zero, Vector2.Zero, SkyLow);
        low.raycastTarget = false;
        var lowRect = low.rectTransform;
        lowRect.anchorMin = new Vector2(0, 0);
        lowRect.anchorMax = new Vector2(1, 0.5f);
        lowRect.pivot = new Vector2(0.5f, 0);
        lowRect.anchoredPosition = Vector2.Zero;
        // With the anchors spanning the lower half, the height is half the canvas minus 160, so
        // the haze ends 160 units below the centre, behind the wall side (-280 to -20).
        lowRect.sizeDelta = new Vector2(0, -160);

        var title = UiFactory.Text(t, "Title", Title, 128, new Vector2(0, 620), new Vector2(1000, 200), Ink);
        title.shadow = true;
        title.shadowColor = new Color(1, 1, 1, 0.6f);
        title.shadowOffset = new Vector2(0, -6);
        // The tagline repeats the hex value of WallSide, so a change to one colour does not reach
        // the other.
        UiFactory.Text(t, "Tagline", "SNEAK PAST THE POLICE", 44, new Vector2(0, 490), new Vector2(900, 80), Color.FromHex("#5B6C8F"));

        // At y 60 the head spans -105 to 225, and the wall, whose top edge is at 0, hides its
        // lower part; the nose (4 to 32) stays just visible.
        BuildCat(t, new Vector2(0, 60));

        // The wall the cat peeks over, in front of it.
        StretchAcross(UiFactory.Image(t, "WallSide", new Vector2(0, -150), new Vector2(1080, 260), WallSide));
        StretchAcross(UiFactory.Image(t, "WallTop", new Vector2(0, -20), new Vector2(1080, 40), WallTop));
        // The joints keep fixed positions instead of stretching: 17 of them from -1760 to 1760,
        // well past the 1080 design width, so wider windows show them too.
        for (var i = -8; i <= 8; i++)
            UiFactory.Image(t, "Brick", new Vector2(i * 220, -150), new Vector2(6, 260), new Color(0, 0, 0, 0.12f));
        // Added after the wall, the paws span -36 to 20 and so hang over its top edge at 0.
        UiFactory.Image(t, "PawL", new Vector2(-95, -8), new Vector2(90, 56), White, Sprite.Circle());
        UiFactory.Image(t, "PawR", new Vector2(95, -8), new Vector2(90, 56), White, Sprite.Circle());

        var fill = UiFactory.ProgressBar(t, "LoadingBar", new Vector2(0, -520), new Vector2(760, 64));
        UiFactory.Text(t, "LoadingText", "LOADING", 44, new Vector2(0, -430), new Vector2(600, 70), Ink);

        var screen = canvas.gameObject.AddComponent<LoadingScreenController>();
        // The slider is assigned only after AddComponent returns, so code running while the
        // component is added cannot use it yet.
        screen.loadingSlider = fill;
        return screen;
    }

    /// <summary>Keeps a strip's height and centre line but spans the full width of the window.</summary>
    private static void StretchAcross(Image strip)
    {
        var r = strip.rectTransform;
        var y = r.anchoredPosition.Y;
        var h = r.sizeDelta.Y;
        r.anchorMin = new Vector2(0, 0.5f);
        r.anchorMax = new Vector2(1, 0.5f);
        // Between stretched anchors the width is relative to the parent: 0 matches it exactly,
        // while the old 1080 would overshoot by 1080.
        r.sizeDelta = new Vector2(0, h);
        r.anchoredPosition = new Vector2(0, y);
    }

    private static void BuildCat(Transform parent, Vector2 at)
    {
        var cat = UiFactory.Node(parent, "Cat", at, new Vector2(420, 360)).transform;
        // Ears first so the head covers their base.
        foreach (var (name, x, angle) in new[] { ("EarL", -120f, 20f), ("EarR", 120f, -20f) })
        {
            var ear = UiFactory.Image(cat, name, new Vector2(x, 120), new Vector2(110, 140), Cat, Sprite.RoundedRect(24));
            ear.rectTransform.localEulerAngles = new Vector3(0, 0, angle);
            // Parented to the ear, the pink shape takes on its tilt and position.
            var inner = UiFactory.Image(ear.transform, "Inner", new Vector2(0, -8), new Vector2(56, 84), Pink, Sprite.RoundedRect(18));
            inner.raycastTarget = false;
        }
        UiFactory.Image(cat, "Head", new Vector2(0, 0), new Vector2(400, 330), Cat, Sprite.Circle()).shadow = true;
        UiFactory.Image(cat, "Stripe", new Vector2(0, 120), new Vector2(40, 70), CatDark, Sprite.RoundedRect(20));
        UiFactory.Image(cat, "Muzzle", new Vector2(0, -70), new Vector2(190, 120), White, Sprite.Circle());
        foreach (var x in new[] { -80f, 80f })
        {
            var eye = UiFactory.Image(cat, x < 0 ? "EyeL" : "EyeR", new Vector2(x, 20), new Vector2(56, 74), Ink, Sprite.Circle());
            // Both eyes use the same offset, not a mirrored one, so the light seems to come from
            // one side.
            UiFactory.Image(eye.transform, "Shine", new Vector2(10, 14), new Vector2(18, 18), White, Sprite.Circle());
        }
        UiFactory.Image(cat, "Nose", new Vector2(0, -42), new Vector2(40, 28), Pink, Sprite.Circle());
    }
}
