using System.Numerics;
using Engine;
using Platform.Video;

namespace Zeno.CrossPromo;

/// <summary>
/// Builds the frame and list placements on a given parent: white cards with a soft shadow (the frame's with the
/// "AD" badge in a corner kept free for it), the media inset, and a cover while the media gets ready. Each view is whole in itself and stays hidden until
/// it has something ready to show.
/// </summary>
public static class CrossPromoViews
{
    private static readonly Color CoverColor = Color.FromHex("#3A4A6B");
    private static readonly Color HeadingOutline = Color.FromHex("#2C3E73");
    private const float Inset = 10f;
    private const float BadgeRoom = 18f;
    private const float HeadingHeight = 64f;

    /// <summary>A frame placement of <paramref name="size"/> canvas units at <paramref name="position"/> in its parent.</summary>
    public static CrossPromoFrame CreateFrame(Transform parent, Vector2 position, Vector2 size, float imageSeconds = 5f)
    {
        var root = UiFactory.Node(parent, "CrossPromoFrame", position, size);
        var card = Card(root.transform, "CrossPromoFrameItem", size, badge: true);
        card.rectTransform.Stretch();
        // Room on the right and top for the badge, which sits over the card's corner.
        card.rectTransform.offsetMax = new Vector2(-BadgeRoom, -BadgeRoom);
        var item = card.gameObject.AddComponent<CrossPromoFrameItem>();
        (item.ImageObj, item.VideoObj, item.CoverObj) = Media(card.transform);
        item._timeAutoNextImageAds = imageSeconds;
        // The view last: it looks for its item when it is created.
        return root.gameObject.AddComponent<CrossPromoFrame>();
    }

    /// <summary>
    /// A row of <paramref name="slots"/> square slots, centred, filling <paramref name="size"/>'s height, with an
    /// optional heading just above it.
    /// </summary>
    public static CrossPromoList CreateList(Transform parent, Vector2 position, Vector2 size, int slots = 4, float spacing = 24f,
        string? heading = null)
    {
        var root = UiFactory.Node(parent, "CrossPromoList", position, size);
        var row = root.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        var headingRoom = string.IsNullOrEmpty(heading) ? 0f : HeadingHeight;
        // The row sits under the heading; without one it is centred.
        row.childAlignment = headingRoom > 0 ? TextAnchor.UpperCenter : TextAnchor.MiddleCenter;
        row.padding = new RectOffset { top = (int)headingRoom };
        var side = MathF.Min(size.Y - headingRoom, (size.X - spacing * (slots - 1)) / Math.Max(1, slots));
        for (var i = 0; i < slots; i++)
        {
            // No badge on the row's small cards: on a small phone the badge's least size would cover their titles.
            var card = Card(root.transform, "CrossPromoItem_" + i, new Vector2(side, side), badge: false);
            var item = card.gameObject.AddComponent<CrossPromoItem>();
            (item.ImageObj, item.VideoObj, item.CoverObj) = Media(card.transform);
        }
        Text? title = null;
        if (headingRoom > 0)
        {
            title = UiFactory.Text(root.transform, "Heading", heading!, 40, new Vector2(0, (size.Y - headingRoom) / 2), new Vector2(size.X, headingRoom), Color.white);
            title.outline = true;
            title.outlineColor = HeadingOutline;
            title.outlineWidth = 3f;
            title.raycastTarget = false;
            title.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        }
        var list = root.gameObject.AddComponent<CrossPromoList>();
        list.caption = title?.gameObject;
        title?.gameObject.SetActive(false);
        return list;
    }

    private static Image Card(Transform parent, string name, Vector2 size, bool badge)
    {
        var card = UiFactory.Panel(parent, name, Vector2.Zero, size);
        var button = card.gameObject.AddComponent<Button>();
        if (badge) button.badge = "AD";
        return card;
    }

    private static (Image image, VideoPlayer video, GameObject cover) Media(Transform card)
    {
        var image = Inside(card, "Image").gameObject.AddComponent<Image>();
        image.raycastTarget = false;

        var videoNode = Inside(card, "Video");
        var surface = videoNode.gameObject.AddComponent<Image>();
        surface.raycastTarget = false;
        var video = videoNode.gameObject.AddComponent<VideoPlayer>();
        video.targetImage = surface;

        var cover = Inside(card, "Cover").gameObject.AddComponent<Image>();
        cover.color = CoverColor;
        cover.sprite = Sprite.RoundedRect(12f);
        cover.raycastTarget = false;
        var mark = UiFactory.Image(cover.transform, "Play", Vector2.Zero, new Vector2(64, 64), new Color(1, 1, 1, 0.85f), Sprite.Icon("play"));
        mark.raycastTarget = false;

        image.gameObject.SetActive(false);
        videoNode.gameObject.SetActive(false);
        return (image, video, cover.gameObject);
    }

    private static RectTransform Inside(Transform parent, string name)
    {
        var rt = UiFactory.Fill(parent, name);
        rt.offsetMin = new Vector2(Inset, Inset);
        rt.offsetMax = new Vector2(-Inset, -Inset);
        return rt;
    }
}
