using System.Numerics;
using Engine;
using ZenoMobileAds;
using static Game.Level.Looks.LevelModels;
using Game.Level.Looks;

namespace Game.Desktop.Demo;

/// <summary>
/// Two in-game advert boards on the back wall, run by the in-game placement controller. The placement stand-in
/// fills channel 1 and reports no advert on channel 2, so the right board swaps to its fallback poster.
/// </summary>
internal static class DemoBillboards
{
    public static void Build(Transform level, float backZ)
    {
        var holder = new GameObject("InGameAds", level);
        // The controller reads its channels at children 4 and 5; the first four are the boards' stands.
        var stands = new[] { new Vector3(-3.6f, 0, backZ), new Vector3(-1.6f, 0, backZ), new Vector3(1.6f, 0, backZ), new Vector3(3.6f, 0, backZ) };
        foreach (var p in stands)
            Part(PrimitiveType.Cylinder, Color.FromHex("#4A505C"), holder.transform, p + new Vector3(0, 1.2f, 0), new Vector3(0.12f, 0.35f, 0.12f), "Stand");
        Channel(holder.transform, "Channel1", new Vector3(-2.6f, 1.85f, backZ));
        Channel(holder.transform, "Channel2", new Vector3(2.6f, 1.85f, backZ));
        holder.AddComponent<GadsmeController>();
    }

    private static void Channel(Transform parent, string name, Vector3 centre)
    {
        var channel = new GameObject(name, parent);
        var board = new GameObject("Board", channel.transform);
        board.transform.localPosition = centre;
        Part(PrimitiveType.Box, Color.FromHex("#2A2E36"), board.transform, Vector3.Zero, new Vector3(2.3f, 1.0f, 0.08f), "Frame");
        var surface = Part(PrimitiveType.Box, Color.FromHex("#4D7CFE"), board.transform, new Vector3(0, 0, -0.05f), new Vector3(2.1f, 0.82f, 0.02f), "AdSurface");
        surface.material.texture = TextureKind.Stripes;
        surface.material.secondaryColor = Color.FromHex("#9B5DE5");
        surface.material.mainTextureScale = new Vector2(3f, 1f);
        surface.material.unlit = true;
        var fallback = Part(PrimitiveType.Box, Color.FromHex("#F39C34"), board.transform, new Vector3(0, 0, -0.05f), new Vector3(2.1f, 0.82f, 0.02f), "Fallback");
        fallback.material.texture = TextureKind.Checker;
        fallback.material.secondaryColor = Color.FromHex("#FFFFFF");
        fallback.material.mainTextureScale = new Vector2(6f, 2f);
        fallback.material.unlit = true;
        fallback.gameObject.SetActive(false);
    }
}
