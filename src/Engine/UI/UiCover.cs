namespace Engine;

/// <summary>
/// The top-most canvas of a frame that fills the screen (see <see cref="Canvas.coversScreen"/>): its items start at
/// <see cref="start"/> in the frame's draw list; everything listed before them, and the world, lies beneath it.
/// </summary>
public readonly record struct UiCover(int start, Canvas? canvas, bool opaque)
{
    public static UiCover None => new(-1, null, false);

    public bool exists => canvas is not null;
}
