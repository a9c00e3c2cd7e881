using Engine;
using Game.Shell.Data;

namespace Game.UI;

/// <summary>
/// The trail try-out's picture: the player's own cat, in the skin and premium look it wears, with the trail on
/// offer, so the offer shows what keeping the trail would look like.
/// </summary>
public sealed class TrailOfferPreview : Component
{
    public CatSkin? model;

    protected override void OnEnable()
    {
        var ui = ManagerUI.instance;
        if (model == null || ui == null) return;
        model.RefreshSkin(UserData.selectedSkin, UserData.selectedPremium);
        if (ui.trailTryOutId >= 0) model.ActiveRandomTrail(ui.trailTryOutId);
    }
}
