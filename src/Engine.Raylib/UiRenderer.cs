using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the interface canvases in 2D over the world: rounded panels with soft shadows, images with colour,
/// alpha and fill, house-style buttons whose darker bottom edge compresses when pressed, badges, icons and text.
/// The model's rectangles have their origin at the bottom-left; the window's at the top-left.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private static readonly Color PrimaryGreen = Color.FromHex("#2ECC71");
    private static readonly Color SecondaryEdge = Color.FromHex("#BFC6CF");
    /// <summary>
    /// The pill is amber; its play mark and letters use the dark brown ink below.
    /// </summary>
    private static readonly Color BadgeFill = Color.FromHex("#FFC83D");
    private static readonly Color BadgeInk = Color.FromHex("#3B2A00");
    /// <summary>
    /// Null-terminated UTF-8 keyed by badge text, so a text is encoded only the first time it is
    /// shown. Entries stay for the renderer's life, which suits a small set of fixed labels.
    /// </summary>
    private readonly Dictionary<string, byte[]> badgeText = new();
    // Badges wait until their button's own contents are drawn, so a picture or label inside the button never hides
    // them. Each entry's button is an ancestor of the next one's.
    private readonly List<(UiDrawItem owner, Raylib_cs.Rectangle rect, string text)> pendingBadges = new();

    private readonly Fonts fonts;
    /// <summary>
    /// Refilled in each Draw; keeping the list avoids a new allocation per frame.
    /// </summary>
    private readonly List<UiDrawItem> items = new(256);
    private readonly TextCache texts = new();
    /// <summary>
    /// A null value records a name that could not be loaded, so the disk is not searched and the
    /// warning not repeated on later frames.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> textures = new();
    private readonly PixelTextureCache pixelTextures = new();
    /// <summary>
    /// Window height of the current frame. ToWindow needs it to flip y, so Draw sets it before
    /// anything else is placed.
    /// </summary>
    private int screenH;
    /// <summary>
    /// True while a raylib scissor region is open; scissorRect has meaning only then.
    /// </summary>
    private bool scissor;
    private Raylib_cs.Rectangle scissorRect;

    public UiRenderer(Fonts fonts) => this.fonts = fonts;

    /// <summary>Collects and draws the whole interface.</summary>
    public void Draw(int width, int height)
    {
        Collect();
        DrawRange(width, height, 0, items.Count, true);
    }

    /// <summary>Lists this frame's interface; the items are then drawn with <see cref="DrawRange"/>.</summary>
    public UiCover Collect()
    {
        UiDraw.Collect(items, out var cover);
        return cover;
    }

    public int Count => items.Count;

    /// <summary>
    /// Draws the listed items <paramref name="from"/> up to <paramref name="to"/>. <paramref name="frameStart"/> marks
    /// the frame's first range, which also ages the caches: frames where a cover hides part of the interface do not,
    /// so what is hidden keeps its text layouts and pictures for when the cover goes.
    /// </summary>
    public void DrawRange(int width, int height, int from, int to, bool frameStart)
    {
        screenH = height;
        if (frameStart) texts.BeginFrame();
        if (to > from)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling(); // shapes come in either winding
            for (var i = from; i < to; i++)
            {
                var it = items[i];
                DrawBadgesOutside(it.graphic.transform);
                if (it.color.a <= 0.002f && it.selectable is null) continue;
                SetClip(it);
                var rotated = BeginRotation(it);
                try
                {
                    if (it.text is { } t) DrawText(t, it);
                    else if (it.image is { } img) DrawImage(img, it);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
                finally
                {
                    if (rotated) Rlgl.PopMatrix();
                }
            }
            DrawBadgesOutside(null);
            if (scissor) { RL.EndScissorMode(); scissor = false; }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        if (frameStart) pixelTextures.EndFrame();
    }

    /// <summary>Draws the waiting badges of buttons that <paramref name="next"/> (null: nothing) is not inside.</summary>
    private void DrawBadgesOutside(Transform? next)
    {
        // The queue works as a stack with the innermost button last. Once one owner contains the
        // next item, the owners below it do too, being its ancestors, so the loop can stop there.
        while (pendingBadges.Count > 0)
        {
            var (owner, rect, text) = pendingBadges[^1];
            var ownerTransform = owner.graphic.transform;
            // An item on the button's own transform counts as outside and releases the badge.
            if (next is not null && next != ownerTransform && next.IsChildOf(ownerTransform)) return;
            // Removed before drawing, so a badge that throws is dropped instead of being retried
            // endlessly by this loop.
            pendingBadges.RemoveAt(pendingBadges.Count - 1);
            // The walk has already moved on, so the owner's clip and rotation are set again here.
            // Draw sets the next item's own clip afterwards.
            SetClip(owner);
            var rotated = BeginRotation(owner);
            try { Badge(rect, text, owner.pixelScale, owner.color.a); }
            catch (Exception e) { Debug.LogException(e); }
            finally { if (rotated) Rlgl.PopMatrix(); }
        }
    }

    /// <summary>
    /// The top edge in window terms is the screen height less the model's top: with a height of
    /// 1000, y 100 and height 50 give 1000 - 100 - 50 = 850.
    /// </summary>
    private Raylib_cs.Rectangle ToWindow(Rect r) => new(r.x, screenH - r.y - r.height, r.width, r.height);

    // Turns everything the item draws about its centre (the ad-wait spinner turns this way). The model's angles
    // count anticlockwise with y up; the window's y runs down, so the angle changes sign.
    private bool BeginRotation(in UiDrawItem it)
    {
        // Whole turns drop out (720 becomes 0), and near-zero angles return false so that no
        // matrix is pushed. On true, the caller owes one PopMatrix.
        var angle = it.rotation % 360f;
        if (MathF.Abs(angle) < 0.01f) return false;
        var r = ToWindow(it.screenRect);
        var cx = r.X + r.Width / 2f;
        var cy = r.Y + r.Height / 2f;
        Rlgl.PushMatrix();
        // Read the three calls from the last up: the centre moves to the origin, the turn is
        // applied, and the centre moves back. In another order the item would swing around the
        // window's corner.
        Rlgl.Translatef(cx, cy, 0f);
        Rlgl.Rotatef(-angle, 0f, 0f, 1f);
        Rlgl.Translatef(-cx, -cy, 0f);
        return true;
    }

    private void SetClip(in UiDrawItem it)
    {
        if (!it.clipped)
        {
            if (scissor) { RL.EndScissorMode(); scissor = false; }
            return;
        }
        var w = ToWindow(it.clipRect);
        // Opening or closing a scissor region makes raylib submit its batch, so neighbours that
        // share a clip keep the open one.
        if (scissor && w.X == scissorRect.X && w.Y == scissorRect.Y && w.Width == scissorRect.Width && w.Height == scissorRect.Height) return;
        if (scissor) RL.EndScissorMode();
        // The origin is cut to a whole pixel and the size rounded up: x 10.6 with width 20.2
        // becomes 10 with width 21.
        RL.BeginScissorMode((int)w.X, (int)w.Y, (int)MathF.Ceiling(w.Width), (int)MathF.Ceiling(w.Height));
        scissor = true;
        scissorRect = w;
    }

    // ---- images ----

    private void DrawImage(Image img, in UiDrawItem it)
    {
        var r = ToWindow(it.screenRect);
        if (r.Width <= 0 || r.Height <= 0) return;
        var sprite = img.sprite;
        var shape = sprite?.shape ?? SpriteShape.Rectangle;
        var radius = (sprite?.cornerRadius ?? 16f) * it.pixelScale;
        var color = it.color;
        var button = it.selectable as Button;
        var style = it.selectable?.style ?? ButtonStyle.Plain;

        if (style != ButtonStyle.Plain && it.selectable is { } sel)
        {
            // House buttons: a body standing on a darker edge; pressing pushes the body down onto the edge.
            var baseColor = style == ButtonStyle.Primary && IsWhite(img.color) ? PrimaryGreen.WithAlpha(img.color.a) : img.color;
            color = baseColor * sel.currentTint;
            color = color.WithAlpha(it.color.a);
            var edge = MathF.Min(sel.edgeHeight * it.pixelScale, r.Height * 0.4f);
            var pressed = sel.isPressed && sel.IsInteractable();
            var edgeColor = (style == ButtonStyle.Primary ? Darken(baseColor, 0.28f) : SecondaryEdge).WithAlpha(it.color.a);
            var rounded = shape == SpriteShape.Rectangle ? SpriteShape.RoundedRect : shape;
            var edgeRect = new Raylib_cs.Rectangle(r.X, r.Y + edge, r.Width, r.Height - edge);
            var body = new Raylib_cs.Rectangle(r.X, r.Y + (pressed ? edge * 0.65f : 0f), r.Width, r.Height - edge);
            if (img.shadow && !pressed) Shadow(r, rounded, radius, img, it.pixelScale, it.color.a, Hidden(body, rounded, radius, color));
            Shape(edgeRect, rounded, radius, edgeColor, sprite, 1f);
            Shape(body, rounded, radius, color, sprite, 1f);
            // A soft highlight along the top gives the body a little volume.
            var hi = new Raylib_cs.Rectangle(body.X + radius * 0.6f, body.Y + 4 * it.pixelScale, body.Width - radius * 1.2f, MathF.Max(2, 7 * it.pixelScale));
            RL.DrawRectangleRounded(hi, 1f, 6, Conv.C(Color.white.WithAlpha(0.22f * it.color.a)));
            if (button?.badge is { } b) pendingBadges.Add((it, body, b));
            return;
        }

        var partial = img.type == ImageType.Filled && img.fillAmount < 0.999f;
        if (img.shadow) Shadow(r, shape, radius, img, it.pixelScale, it.color.a, partial ? default : Hidden(r, shape, radius, color));
        if (partial)
        {
            DrawFilled(img, r, shape, radius, color, sprite);
        }
        else Shape(r, shape, radius, color, sprite, 1f);
        if (img.outline) Outline(r, shape, radius, img.outlineColor.WithAlpha(img.outlineColor.a * it.color.a), img.outlineWidth * it.pixelScale);
        if (button?.badge is { } badge) pendingBadges.Add((it, r, badge));
    }

    private void DrawFilled(Image img, Raylib_cs.Rectangle r, SpriteShape shape, float radius, Color color, Sprite? sprite)
    {
        var f = img.fillAmount;
        if (f <= 0f) return;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    // Origin 1 fills from the right, others from the left: width 200 at 0.25 gives
                    // 50 pixels, starting at x + 150 or at x.
                    var w = r.Width * f;
                    var part = img.fillOrigin == 1 ? new Raylib_cs.Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Raylib_cs.Rectangle(r.X, r.Y, w, r.Height);
                    // A rounded bar keeps its rounded ends while it fills, as a progress bar should.
                    Shape(part, shape, MathF.Min(radius, part.Width / 2f), color, sprite, 1f);
                    break;
                }
            case FillMethod.Vertical:
                {
                    // Origin 1 fills downward from the top, others upward from the bottom.
                    var hgt = r.Height * f;
                    var part = img.fillOrigin == 1 ? new Raylib_cs.Rectangle(r.X, r.Y, r.Width, hgt) : new Raylib_cs.Rectangle(r.X, r.Y + r.Height - hgt, r.Width, hgt);
                    Shape(part, shape, MathF.Min(radius, part.Height / 2f), color, sprite, 1f);
                    break;
                }
            default:
                {
                    // Radial: a pie sector, starting at the origin side and running clockwise by default.
                    var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                    // raylib's angles start at the right and run clockwise on screen, since y
                    // points down: 1 is right, 2 top, 3 left and the rest bottom. Origin 2 at a
                    // quarter, clockwise, sweeps from -90 to 0, the top-right quadrant.
                    var start = img.fillOrigin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
                    var sweep = 360f * f * (img.fillClockwise ? 1f : -1f);
                    var rad = MathF.Min(r.Width, r.Height) / 2f;
                    if (shape == SpriteShape.Ring)
                    {
                        // Thickness is given relative to the sprite's width and scales with the
                        // drawn diameter: 8 on a 100-wide sprite becomes 4 at 50 pixels. Shape
                        // uses the same formula, so a ring does not change width when it becomes
                        // full.
                        var th = (sprite?.thickness ?? 8f) * (rad * 2 / MathF.Max(1, sprite?.size.X ?? 100f));
                        RL.DrawRing(c, MathF.Max(0, rad - th), rad, start, start + sweep, 64, Conv.C(color));
                    }
                    else RL.DrawCircleSector(c, rad, start, start + sweep, 64, Conv.C(color));
                    break;
                }
        }
    }

    private void Shape(Raylib_cs.Rectangle r, SpriteShape shape, float radius, Color color, Sprite? sprite, float grow)
    {
        var c = Conv.C(color);
        switch (shape)
        {
            case SpriteShape.RoundedRect:
                {
                    RL.DrawRectangleRounded(r, Roundness(r, radius), RoundedSegments, c);
                    break;
                }
            case SpriteShape.Circle:
                RL.DrawEllipse((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), r.Width / 2, r.Height / 2, c);
                break;
            case SpriteShape.Ring:
                {
                    var rad = MathF.Min(r.Width, r.Height) / 2f;
                    var th = (sprite?.thickness ?? 8f) * (rad * 2 / MathF.Max(1, sprite?.size.X ?? 100f));
                    RL.DrawRing(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), MathF.Max(0, rad - th), rad, 0, 360, 64, c);
                    break;
                }
            case SpriteShape.Icon:
                Icons.Draw(sprite?.icon ?? "", r, color);
                break;
            case SpriteShape.Texture when sprite?.pixels is { } pixels:
                pixelTextures.Draw(pixels, r, c);
                break;
            case SpriteShape.Texture:
                {
                    var tex = TextureFor(sprite?.texture);
                    if (tex is { } t) RL.DrawTexturePro(t, new Raylib_cs.Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0, c);
                    else RL.DrawRectangleRec(r, c);
                    break;
                }
            default:
                RL.DrawRectangleRec(r, c);
                break;
        }
    }

    private void Shadow(Raylib_cs.Rectangle r, SpriteShape shape, float radius, Graphic g, float scale, float alpha, (RoundedRectParts.Box tall, RoundedRectParts.Box wide) hidden)
    {
        var off = g.shadowOffset * scale;
        var soft = MathF.Max(1f, g.shadowSoftness * scale);
        const int layers = 4;
        for (var i = layers; i >= 1; i--)
        {
            var grow = soft * i / layers;
            var sr = new Raylib_cs.Rectangle(r.X + off.X - grow / 2, r.Y - off.Y - grow / 2 + soft * 0.25f, r.Width + grow, r.Height + grow);
            var a = g.shadowColor.a * alpha / layers * 1.2f;
            var layerShape = shape == SpriteShape.Rectangle ? SpriteShape.RoundedRect : shape;
            if (layerShape == SpriteShape.RoundedRect && !hidden.tall.IsEmpty) HollowRounded(sr, Roundness(sr, radius + grow / 2), g.shadowColor.WithAlpha(a), hidden);
            else Shape(sr, layerShape, radius + grow / 2, g.shadowColor.WithAlpha(a), null, 1f);
        }
    }

    /// <summary>
    /// What an opaque panel drawn in <paramref name="r"/> is sure to cover, so its shadow need not be filled there
    /// (empty for a translucent or unusual shape). A panel's shadow is four layers the size of the panel, and under
    /// a software renderer filling them beneath the panel was half of a shop frame.
    /// </summary>
    private static (RoundedRectParts.Box tall, RoundedRectParts.Box wide) Hidden(Raylib_cs.Rectangle r, SpriteShape shape, float radius, Color color)
    {
        if (Conv.C(color).A != 255 || r.Width < 1 || r.Height < 1) return default;
        return shape switch
        {
            SpriteShape.Rectangle => RoundedRectParts.Inner(r.X, r.Y, r.Width, r.Height, 0f),
            SpriteShape.RoundedRect => RoundedRectParts.Inner(r.X, r.Y, r.Width, r.Height, MathF.Min(r.Width, r.Height) * Roundness(r, radius) / 2f),
            _ => default,
        };
    }

    private static float Roundness(Raylib_cs.Rectangle r, float radius)
    {
        var minSide = MathF.Min(r.Width, r.Height);
        return minSide <= 0 ? 0 : Math.Clamp(radius * 2f / minSide, 0f, 1f);
    }

    private const int RoundedSegments = 10;
    private readonly RoundedRectParts.Box[] parts = new RoundedRectParts.Box[RoundedRectParts.MaxParts];

    /// <summary>
    /// <see cref="RL.DrawRectangleRounded"/> with <paramref name="hole"/> left unfilled: the corners as the same fans
    /// and the straight parts around the hole, on the same coordinates, so every pixel outside the hole gets the
    /// same colour as before.
    /// </summary>
    private void HollowRounded(Raylib_cs.Rectangle rec, float roundness, Color color, (RoundedRectParts.Box tall, RoundedRectParts.Box wide) hole)
    {
        var radius = 0f;
        if (roundness > 0f && rec.Width >= 1 && rec.Height >= 1)
        {
            radius = rec.Width > rec.Height ? rec.Height * roundness / 2 : rec.Width * roundness / 2;
            if (radius <= 0f) return;
        }
        var c = Conv.C(color);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        if (radius > 0f)
        {
            float left = rec.X + radius, right = rec.X + rec.Width - radius, top = rec.Y + radius, bottom = rec.Y + rec.Height - radius;
            Corner(left, top, 180f, radius);
            Corner(right, top, 270f, radius);
            Corner(right, bottom, 0f, radius);
            Corner(left, bottom, 90f, radius);
        }
        var n = RoundedRectParts.StraightParts(rec.X, rec.Y, rec.Width, rec.Height, radius, hole.tall, hole.wide, parts);
        for (var i = 0; i < n; i++)
        {
            var b = parts[i];
            Rlgl.Vertex2f(b.x0, b.y0);
            Rlgl.Vertex2f(b.x0, b.y1);
            Rlgl.Vertex2f(b.x1, b.y1);
            Rlgl.Vertex2f(b.x1, b.y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A quarter disc as the window's own rounded rectangle makes it: two steps of the arc per quad.
    private static void Corner(float cx, float cy, float angle, float radius)
    {
        const float step = 90f / RoundedSegments;
        const float toRad = MathF.PI / 180f;
        for (var i = 0; i < RoundedSegments / 2; i++)
        {
            Rlgl.Vertex2f(cx, cy);
            Rlgl.Vertex2f(cx + MathF.Cos(toRad * (angle + step * 2)) * radius, cy + MathF.Sin(toRad * (angle + step * 2)) * radius);
            Rlgl.Vertex2f(cx + MathF.Cos(toRad * (angle + step)) * radius, cy + MathF.Sin(toRad * (angle + step)) * radius);
            Rlgl.Vertex2f(cx + MathF.Cos(toRad * angle) * radius, cy + MathF.Sin(toRad * angle) * radius);
            angle += step * 2;
        }
    }

    private static void Outline(Raylib_cs.Rectangle r, SpriteShape shape, float radius, Color color, float width)
    {
        var c = Conv.C(color);
        switch (shape)
        {
            case SpriteShape.Circle:
            case SpriteShape.Ring:
                var rad = MathF.Min(r.Width, r.Height) / 2f;
                RL.DrawRing(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), rad - width, rad, 0, 360, 64, c);
                break;
            default:
                var minSide = MathF.Min(r.Width, r.Height);
                var roundness = shape == SpriteShape.RoundedRect && minSide > 0 ? Math.Clamp(radius * 2f / minSide, 0f, 1f) : 0f;
                RL.DrawRectangleRoundedLinesEx(r, roundness, 10, width, c);
                break;
        }
    }

    private const float MinBadgePixels = 16f;

    /// <summary>A small dark pill in the top-right corner with a play mark and its text ("AD").</summary>
    private void Badge(Raylib_cs.Rectangle r, string text, float scale, float alpha)
    {
        // Never smaller than a readable label on a small phone, where the canvas scale is about a third.
        var size = MathF.Max(MinBadgePixels, 30f * scale);
        // Width follows the character count: two letters at size 30 give 30 x 2.3 = 69 pixels. The
        // pill then overhangs the right edge by a fifth of that width.
        var w = size * (1.2f + 0.55f * text.Length);
        var pill = new Raylib_cs.Rectangle(r.X + r.Width - w * 0.8f, r.Y - size * 0.35f, w, size * 1.3f);
        RL.DrawRectangleRounded(pill, 1f, 8, Conv.C(BadgeFill.WithAlpha(alpha)));
        RL.DrawRectangleRoundedLinesEx(pill, 1f, 8, MathF.Max(1, 2 * scale), Conv.C(Color.white.WithAlpha(alpha)));
        var tri = new Raylib_cs.Rectangle(pill.X + size * 0.35f, pill.Y + size * 0.3f, size * 0.6f, size * 0.7f);
        Icons.Draw("play", tri, BadgeInk.WithAlpha(alpha));
        if (!badgeText.TryGetValue(text, out var bytes))
            badgeText[text] = bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        // The array is pinned for the call because raylib reads through the raw pointer up to the
        // terminating zero.
        fixed (byte* p = bytes)
            RL.DrawTextEx(fonts.Bold, (sbyte*)p, new Vector2(tri.X + tri.Width + size * 0.15f, pill.Y + (pill.Height - size) / 2f), size, TextCache.Spacing(size), Conv.C(BadgeInk.WithAlpha(alpha)));
    }

    private Texture2D? TextureFor(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (textures.TryGetValue(name, out var t)) return t;
        Texture2D? loaded = null;
        if (File.Exists(name))
        {
            var tex = RL.LoadTexture(name);
            // Id 0 means the load failed; the name is then cached as null, like a missing file.
            if (tex.Id != 0) { RL.SetTextureFilter(tex, TextureFilter.Bilinear); loaded = tex; }
        }
        if (loaded is null) Debug.LogWarning($"[Desktop] image '{name}' not found; drawn as a plain box");
        textures[name] = loaded;
        return loaded;
    }

    // ---- text ----

    private void DrawText(Text t, in UiDrawItem it)
    {
        if (t.text.Length == 0) return;
        var r = ToWindow(it.screenRect);
        var font = t.bold ? fonts.Bold : fonts.Regular;
        var size = MathF.Max(4f, t.fontSize * it.pixelScale);
        // Best-fit may return a smaller size than requested, so everything below uses layout.size.
        // Box sides are kept at 1 or more.
        var layout = texts.Get(t, font, size, MathF.Max(1, r.Width), MathF.Max(1, r.Height));
        var total = layout.lines.Count * layout.lineHeight;
        var a = t.alignment;
        // Text taller than its box spills away from its anchor: downward for upper, upward for
        // lower, and evenly both ways for middle.
        var top = a switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Y + r.Height - total,
            _ => r.Y + (r.Height - total) / 2f,
        };
        var spacing = TextCache.Spacing(layout.size);
        var color = Conv.C(it.color);
        var shadowColor = Conv.C(t.shadowColor.WithAlpha(t.shadowColor.a * it.color.a));
        var outlineColor = Conv.C(t.outlineColor.WithAlpha(t.outlineColor.a * it.color.a));
        // y is negated for the window and the offset halved: (2, -2) at scale 1 lands one pixel
        // right and one down.
        var shadowOff = new Vector2(t.shadowOffset.X, -t.shadowOffset.Y) * it.pixelScale * 0.5f;
        var ow = t.outlineWidth * it.pixelScale;
        for (var i = 0; i < layout.lines.Count; i++)
        {
            var w = layout.widths[i];
            var x = a switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2f,
            };
            // Fonts sit a little high in their line box; nudge down so capitals look centred.
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * layout.lineHeight + (layout.lineHeight - layout.size) * 0.5f));
            fixed (byte* p = layout.lines[i])
            {
                var s = (sbyte*)p;
                // Painting order matters: shadow, then outline, then the face, so each covers the
                // one before it.
                if (t.shadow) RL.DrawTextEx(font, s, pos + shadowOff, layout.size, spacing, shadowColor);
                if (t.outline)
                {
                    // The outline is eight copies of the line, 45 degrees apart on a circle of
                    // radius ow, so an outlined line costs nine text draws, or ten with a shadow.
                    for (var k = 0; k < 8; k++)
                    {
                        var ang = k * MathF.PI / 4f;
                        RL.DrawTextEx(font, s, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * ow, layout.size, spacing, outlineColor);
                    }
                }
                RL.DrawTextEx(font, s, pos, layout.size, spacing, color);
            }
        }
    }

    /// <summary>
    /// Lets a Primary button whose image colour was left white take the house green, while any
    /// other colour is kept.
    /// </summary>
    private static bool IsWhite(Color c) => c.r > 0.99f && c.g > 0.99f && c.b > 0.99f;
    /// <summary>
    /// k is the share of brightness removed: 0.28 leaves 72% of each channel, with alpha unchanged.
    /// </summary>
    private static Color Darken(Color c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);

    public void Dispose()
    {
        // Null entries are names that never loaded. The fonts came in through the constructor and
        // are left to their owner. Unloading needs the graphics context, so call this before the
        // window closes.
        foreach (var t in textures.Values) if (t is { } tex) RL.UnloadTexture(tex);
        textures.Clear();
        pixelTextures.Dispose();
    }
}
