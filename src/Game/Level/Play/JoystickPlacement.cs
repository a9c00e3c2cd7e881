using System.Numerics;
using Engine;
using Platform.Ads;

namespace Game.Level.Play;

/// <summary>
/// Keeps the level's joystick clear of the banner strip and of the cat: touches over a visible bottom banner do
/// not start the stick, the base never reaches into the strip, and the resting place the keyboard or gamepad stick
/// uses sits in the bottom corner away from the cat, so the knob never covers it.
/// </summary>
public sealed class JoystickPlacement : Component
{
    /// <summary>Room between the base and the edges, in interface units.</summary>
    public const float Margin = 70f;

    public FloatingJoystick? joystick;
    /// <summary>The corner the base rests in: -1 left, +1 right.</summary>
    public int restSide = 1;

    private RectTransform? area;
    private float reserved = -1f;

    protected override void Start()
    {
        if (joystick == null) joystick = Game.UI.ManagerUI.instance?.joystick;
        if (joystick == null) joystick = FindObjectOfType<FloatingJoystick>();
    }

    protected override void LateUpdate()
    {
        if (joystick == null || joystick.background == null) return;
        area ??= joystick.rectTransform;
        var banner = BannerStrip.ReservedHeight(StripPosition.Bottom);
        if (banner != reserved)
        {
            reserved = banner;
            area.offsetMin = new Vector2(area.offsetMin.X, banner);
        }
        var rect = area.rect;
        var radius = joystick.background.rect.width * 0.5f;
        var lowest = -rect.height * 0.5f + radius + Margin * 0.5f;
        var baseAt = joystick.background.anchoredPosition;
        if (joystick.isPressed && baseAt.Y < lowest) joystick.background.anchoredPosition = new Vector2(baseAt.X, lowest);

        var cat = CatMovement.instance;
        var camera = Camera.main;
        if (cat is not null && camera is not null)
        {
            var screen = camera.WorldToScreenPoint(cat.transform.position);
            var local = area.ScreenToLocalPoint(new Vector2(screen.X, screen.Y));
            // Change sides only once the cat is well over on the resting side, so the base does not flit.
            var third = rect.width / 6f;
            if (restSide > 0 && local.X > third) restSide = -1;
            else if (restSide < 0 && local.X < -third) restSide = 1;
        }
        var rest = new Vector2(restSide * (rect.width * 0.5f - radius - Margin), -rect.height * 0.5f + radius + Margin);
        if (rest == joystick.RestPosition) return;
        joystick.RestPosition = rest;
        // The keys or the gamepad hold the stick at its resting place: it moves along when the cat comes near.
        var byFinger = Input.touchCount > 0 || Input.GetMouseButton(0);
        if (joystick.isPressed && !byFinger) joystick.background.anchoredPosition = rest;
    }
}
