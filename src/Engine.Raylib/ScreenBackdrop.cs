using System.Runtime.InteropServices;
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
    private const int Rgb = 0x1907, UnsignedByte = 0x1401, PackAlignment = 0x0D05; // GL_RGB, GL_UNSIGNED_BYTE, GL_PACK_ALIGNMENT

    private Texture2D texture;
    private bool bottomUp;
    private Canvas? cover;
    private int width, height;

    public bool Has => texture.Id != 0;

    /// <summary>True while the kept picture belongs to this cover at this window size.</summary>
    public bool IsFor(Canvas cover, int width, int height) =>
        Has && ReferenceEquals(this.cover, cover) && this.width == width && this.height == height;

    /// <summary>
    /// Sends what has been drawn so far to the renderer without waiting for it, so a software renderer fills the
    /// world's pixels while the interface below the cover is still being drawn: the picture is taken sooner.
    /// </summary>
    public unsafe void BeforeTaking()
    {
        Rlgl.DrawRenderBatchActive();
        if (FindEntries() && flush != null) flush();
    }

    /// <summary>Keeps what has been drawn so far this frame.</summary>
    public unsafe void Take(Canvas cover, int width, int height)
    {
        Drop();
        Rlgl.DrawRenderBatchActive();
        if (!TakeRows()) TakeImage();
        this.cover = cover;
        this.width = width;
        this.height = height;
    }

    // The rows are read as they lie, bottom row first and without alpha, straight into the upload (drawn turned
    // over): the general read-back also turns the rows over and sets every alpha, in a second copy of the window,
    // which cost the cover's first frame another 1.2 ms at 540x960. Copying on the renderer's side (a copy into the
    // texture or a framebuffer blit) was tried: a software renderer builds that copying code at its first use, 20
    // to 25 ms in the very frame that needs it.
    private unsafe bool TakeRows()
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (!FindEntries() || w <= 0 || h <= 0) return false;
        var pixels = NativeMemory.Alloc((nuint)w * (nuint)h * 3);
        try
        {
            pixelStore(PackAlignment, 1);
            readPixels(0, 0, w, h, Rgb, UnsignedByte, pixels);
            pixelStore(PackAlignment, 4);
            var id = Rlgl.LoadTexture(pixels, w, h, PixelFormat.UncompressedR8G8B8, 1);
            if (id == 0) return false;
            texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 };
            bottomUp = true;
            return true;
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    private void TakeImage()
    {
        var img = RL.LoadImageFromScreen();
        texture = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        bottomUp = false;
    }

    public void Draw(int width, int height)
    {
        RL.ClearBackground(Raylib_cs.Color.Black);
        var source = bottomUp ? new Rectangle(0, 0, texture.Width, -texture.Height) : new Rectangle(0, 0, texture.Width, texture.Height);
        RL.DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Drop()
    {
        if (texture.Id != 0) RL.UnloadTexture(texture);
        texture = default;
        cover = null;
    }

    public void Dispose() => Drop();

    // The window library's loader keeps its GL entry points in exported variables; the ones used here are looked up
    // once. Missing (another build of the library), the general read-back is used and nothing is sent early.
    private static bool looked;
    private static unsafe delegate* unmanaged<int, int, int, int, int, int, void*, void> readPixels;
    private static unsafe delegate* unmanaged<int, int, void> pixelStore;
    private static unsafe delegate* unmanaged<void> flush;

    private static unsafe bool FindEntries()
    {
        if (looked) return readPixels != null && pixelStore != null;
        looked = true;
        try
        {
            if (NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var lib) &&
                NativeLibrary.TryGetExport(lib, "glad_glReadPixels", out var read) &&
                NativeLibrary.TryGetExport(lib, "glad_glPixelStorei", out var store))
            {
                readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Marshal.ReadIntPtr(read);
                pixelStore = (delegate* unmanaged<int, int, void>)Marshal.ReadIntPtr(store);
                if (NativeLibrary.TryGetExport(lib, "glad_glFlush", out var send)) flush = (delegate* unmanaged<void>)Marshal.ReadIntPtr(send);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            readPixels = null;
            flush = null;
        }
        return readPixels != null && pixelStore != null;
    }
}
