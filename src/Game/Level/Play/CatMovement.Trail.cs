using Game.UI;

namespace Game.Level.Play;

/// <summary>The trail pickup's mode: the trail on offer shows on the cat, which runs faster for the rest of the level.</summary>
public sealed partial class CatMovement
{
    public void OnEnableTrailSpeed()
    {
        var ui = ManagerUI.instance;
        if (ui == null || ui.trailTryOutId == -1) return;
        isTrailAte = true;
        goTrail?.SetActive(true);
        speed = powerSpeed;
        GetComponent<CatSkin>()?.ActiveRandomTrail(ui.trailTryOutId);
    }
}
