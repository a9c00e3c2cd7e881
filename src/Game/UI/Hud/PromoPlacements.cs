using Engine;
using Zeno.CrossPromo;

namespace Game.UI.Hud;

/// <summary>
/// Puts the studio's promotions into the slots the level interface keeps for them: a frame on the home overlay
/// and a row of four in the win popup. Both stay invisible until they have something downloaded to show.
/// </summary>
public static class PromoPlacements
{
    public const int ListSlots = 4;

    public static CrossPromoFrame FillFrameSlot(RectTransform slot) => Stretch(CrossPromoViews.CreateFrame(slot.transform, default, slot.sizeDelta));

    public const string ListHeading = "MORE GAMES";

    public static CrossPromoList FillListSlot(RectTransform slot) =>
        Stretch(CrossPromoViews.CreateList(slot.transform, default, slot.sizeDelta, ListSlots, heading: ListHeading));

    private static T Stretch<T>(T view) where T : Component
    {
        view.GetComponent<RectTransform>()!.Stretch();
        return view;
    }
}
