using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One picture of what lies beneath a translucent full-screen cover, read back from the frame in which the cover
/// appeared. Drawing it instead of the world and the interface below saves most of a frame under a software
/// renderer; under a dim of the cover's strength the still picture cannot be told from the moving one.
/// </summary>
internal sealed class ScreenBackdrop : IDisposable
{
    private Texture2D texture;
    private Canvas? cover;
    private int width, height;

    public bool Has => texture.Id != 0;

    /// <summary>True while the kept picture belongs to this cover at this window size.</summary>
    public bool IsFor(Canvas cover, int width, int height) =>
        Has && ReferenceEquals(this.cover, cover) && this.width == width && this.height == height;

    /// <summary>Keeps what has been drawn so far this frame.</summary>
    public void Take(Canvas cover, int width, int height)
    {
        Drop();
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        texture = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        this.cover = cover;
        this.width = width;
        this.height = height;
    }

    public void Draw(int width, int height)
    {
        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Drop()
    {
        if (texture.Id != 0) RL.UnloadTexture(texture);
        texture = default;
        cover = null;
    }

    public void Dispose() => Drop();
}
