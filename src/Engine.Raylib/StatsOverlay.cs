using System.Numerics;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The F3 panel: frames per second, frame, update and draw times, object and renderer counts.</summary>
internal sealed class StatsOverlay
{
    /// <summary>Height of the interface's top band (caption, settings button) in 1080 x 1920 reference units.</summary>
    private const float TopBandUnits = 220f;
    private readonly string[] lines = new string[6];
    private int refresh;

    public bool Visible { get; set; }

    public void Draw(Fonts fonts, FrameStats s, int drawn)
    {
        if (!Visible) return;
        // Counting objects walks the scene, so the text is rebuilt a few times a second, not every frame.
        if (refresh-- <= 0)
        {
            refresh = 15;
            lines[0] = $"FPS {s.Fps:F0}";
            lines[1] = $"frame  {s.FrameMs:F2} ms";
            lines[2] = $"update {s.UpdateMs:F2} ms ({s.Updates} steps)";
            lines[3] = $"draw   {s.DrawMs:F2} ms";
            lines[4] = $"objects {Runtime.ObjectCount}  components {Runtime.ComponentCount}";
            lines[5] = $"drawn {drawn}  renderers {RenderRegistry.Count}";
        }
        const float size = 16f;
        var w = 0f;
        foreach (var l in lines) w = MathF.Max(w, RL.MeasureTextEx(fonts.Regular, l, size, 0).X);
        // Below the band the interface keeps for captions and the top buttons, so the overlay never hides them.
        var top = 8f + TopBandUnits * MathF.Min(RL.GetScreenWidth() / 1080f, RL.GetScreenHeight() / 1920f);
        var box = new Raylib_cs.Rectangle(8, top, w + 20, lines.Length * (size + 2) + 14);
        RL.DrawRectangleRounded(box, 0.15f, 6, new RColor(20, 24, 40, 200));
        for (var i = 0; i < lines.Length; i++)
            RL.DrawTextEx(fonts.Regular, lines[i], new Vector2(18, top + 7 + i * (size + 2)), size, 0, i == 0 ? new RColor(120, 255, 170, 255) : RColor.RayWhite);
    }
}
