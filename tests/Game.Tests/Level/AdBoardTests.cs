/*
 * Loads a one-board level through PlayKit, then hands the advert controller a failure report
 * directly and reads which surfaces are active.
 */
using Engine;
using Game.Tests.Play;
using Platform.Ads.InGame;
using ZenoMobileAds;

namespace Game.Tests.Level;

/// <summary>The in-game advert boards a level stands on a wall: accepted there, and laid out as their controller reads them.</summary>
[Collection("Engine")]
public class AdBoardTests
{
    [Fact]
    public void Boards_on_a_wall_are_accepted_and_a_no_advert_report_swaps_only_its_own_board()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ngoal at=0,6\nbillboard id=ads at=0,9.25 width=5");
        var ads = GameObject.Find("ads")!;
        var controller = ads.GetComponent<GadsmeController>();
        Assert.NotNull(controller);
        // Each board is found by child position: index 1 under it is the advert surface and index
        // 2 the one shown instead.
        GameObject Part(int channel, int index) => ads.transform.GetChild(channel).GetChild(0).GetChild(index).gameObject;
        Assert.True(Part(4, 1).activeSelf && Part(5, 1).activeSelf, "both boards start on their advert surfaces");

        // Channel number 2 belongs to child 5, so child 4 must keep its advert.
        controller!.UpdateLoadAdFailed(new InGamePlacement { adChannelNumber = 2 });

        Assert.True(Part(5, 2).activeSelf);
        Assert.False(Part(5, 1).activeSelf);
        Assert.True(Part(4, 1).activeSelf);
        Assert.False(Part(4, 2).activeSelf);
    }
}
