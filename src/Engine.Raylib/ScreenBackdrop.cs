using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One picture of what lies beneath a translucent full-screen cover, drawn into a texture of the window's size in
/// the frame in which the cover appeared. Drawing it instead of the world and the interface below saves most of a
/// frame under a software renderer; under a dim of the cover's strength the still picture cannot be told from the
/// moving one. The picture never leaves the renderer: nothing is read back.
/// </summary>
internal sealed class ScreenBackdrop : IDisposable
{
    private RenderTexture2D target;
    private Canvas? cover;
    private bool taken;

    /// <summary>True while the kept picture belongs to this cover at this window size.</summary>
    public bool IsFor(Canvas cover, int width, int height) =>
        taken && ReferenceEquals(this.cover, cover) && target.Texture.Width == width && target.Texture.Height == height;

    /// <summary>Starts drawing into the picture (false when no texture can be had: draw as usual then).</summary>
    public bool BeginTake(Canvas cover, int width, int height)
    {
        taken = false;
        this.cover = cover;
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Unload();
            target = RL.LoadRenderTexture(width, height);
            if (target.Id == 0) return false;
        }
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(target);
        return true;
    }

    public void EndTake()
    {
        RL.EndTextureMode();
        taken = true;
    }

    public void Draw(int width, int height)
    {
        RL.ClearBackground(Raylib_cs.Color.Black);
        // Render targets are stored bottom row first.
        var tex = target.Texture;
        RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>Lets the picture go once no cover needs it.</summary>
    public void Drop()
    {
        if (target.Id == 0) return;
        Unload();
    }

    private void Unload()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = default;
        taken = false;
        cover = null;
    }

    public void Dispose() => Unload();
}
