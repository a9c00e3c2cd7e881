namespace Engine.Raylib;

/// <summary>Draws the interface canvases in 2D over the world (wired once the interface model exists).</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly Fonts fonts;
    public UiRenderer(Fonts fonts) => this.fonts = fonts;
    public void Draw(int width, int height) { _ = fonts; }
    public void Dispose() { }
}
