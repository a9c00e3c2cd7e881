using System.Numerics;
using Engine;
using ZenoMobileAds;
using static Game.Level.Looks.LevelModels;
using Game.Level.Looks;

namespace Game.Level.Build;

/// <summary>
/// A pair of in-game advert boards on posts, raised above a wall so they never stand in the way of play. The
/// in-game placement controller finds its channels by position: children 0 to 3 are the posts, child 4 is
/// channel 1 (left board), child 5 channel 2 (right board); below each, the board holds its frame, its advert
/// surface and its fallback poster, in that order.
/// </summary>
public static class AdBoards
{
    public const float BoardHeight = 1.75f;
    private static readonly Color Post = Color.FromHex("#4A505C");
    private static readonly Color Frame = Color.FromHex("#2A2E36");

    public static void Build(Transform holder, float width)
    {
        var board = MathF.Max(1f, width / 2f - 0.2f);
        var centres = new[] { -width / 4f, width / 4f };
        foreach (var c in centres)
            foreach (var side in new[] { -1f, 1f })
                Part(PrimitiveType.Cylinder, Post, holder, new Vector3(c + side * board * 0.35f, 1.15f, 0), new Vector3(0.1f, 0.3f, 0.1f), "Post");
        Channel(holder, "Channel1", new Vector3(centres[0], BoardHeight, 0), board);
        Channel(holder, "Channel2", new Vector3(centres[1], BoardHeight, 0), board);
        holder.gameObject.AddComponent<GadsmeController>();
    }

    private static void Channel(Transform holder, string name, Vector3 centre, float width)
    {
        var channel = new GameObject(name, holder);
        var board = new GameObject("Board", channel.transform);
        board.transform.localPosition = centre;
        Part(PrimitiveType.Box, Frame, board.transform, Vector3.Zero, new Vector3(width, 0.95f, 0.08f), "Frame");
        var surface = Part(PrimitiveType.Box, Color.FromHex("#4D7CFE"), board.transform, new Vector3(0, 0, -0.05f), new Vector3(width - 0.16f, 0.78f, 0.02f), "AdSurface");
        surface.material.texture = TextureKind.Stripes;
        surface.material.secondaryColor = Color.FromHex("#9B5DE5");
        surface.material.mainTextureScale = new Vector2(3f, 1f);
        surface.material.unlit = true;
        // Shown instead of the surface when its placement reports a failure or no advert, so a board is never blank.
        var fallback = Part(PrimitiveType.Box, Color.FromHex("#F39C34"), board.transform, new Vector3(0, 0, -0.05f), new Vector3(width - 0.16f, 0.78f, 0.02f), "Fallback");
        fallback.material.texture = TextureKind.Checker;
        fallback.material.secondaryColor = Color.FromHex("#FFFFFF");
        fallback.material.mainTextureScale = new Vector2(6f, 2f);
        fallback.material.unlit = true;
        fallback.gameObject.SetActive(false);
    }
}
