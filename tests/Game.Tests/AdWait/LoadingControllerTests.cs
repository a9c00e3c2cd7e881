/*
 * Checks the loading overlay: how long its wait panel and video-failed notice stay up, how its
 * icon turns, and how the static instance follows a newly created overlay. Each test creates its
 * own overlay in a fresh host.
 */
using Engine;
using Game.UI;

namespace Game.Tests.AdWait;

[Collection("Engine")]
public class LoadingControllerTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void Wait_panel_hides_itself_on_the_352nd_frame_at_any_frame_rate(float frameTime)
    {
        using var host = new HeadlessHost(frameTime);
        var overlay = LoadingController.Create();
        host.Step();
        overlay.OnShow();
        // The limit counts frames, not seconds: 352 frames last about 5.9 s at 60 fps and 11.7 s
        // at 30.
        host.Step(351);
        Assert.True(overlay.objLoadingPanel!.activeSelf);
        host.Step();
        Assert.False(overlay.objLoadingPanel.activeSelf);
        Assert.Equal(0f, overlay.timeout);
    }

    [Fact]
    public void Icon_turns_clockwise_while_the_panel_is_up()
    {
        using var host = new HeadlessHost();
        var overlay = LoadingController.Create();
        overlay.OnShow();
        host.Step(10);
        // 340 is 360 - 20: ten frames at 2 degrees each, clockwise.
        Assert.Equal(340f, overlay.objLoadingIcon!.localEulerAngles.Z, 2);
        overlay.OnHide();
        host.Step(10);
        Assert.Equal(340f, overlay.objLoadingIcon.localEulerAngles.Z, 2);
    }

    [Fact]
    public void A_second_video_failed_request_does_not_extend_the_notice()
    {
        using var host = new HeadlessHost(0.1f);
        var overlay = LoadingController.Create();
        host.Step();
        overlay.ShowPopupVideoFailed();
        Assert.True(overlay.objVideoFail!.activeSelf);
        host.RunFor(1.0f);
        overlay.ShowPopupVideoFailed();
        // This is 1.55 s after the first request but only 0.55 s after the second, so a restarted
        // timer would still show the notice.
        host.RunFor(0.55f);
        Assert.False(overlay.objVideoFail.activeSelf);
        Assert.False(overlay.isShowingVideoFailed);
    }

    [Fact]
    public void Instance_is_found_again_after_the_scene_changes()
    {
        using var host = new HeadlessHost();
        Assert.Null(LoadingController.instance);
        var first = LoadingController.Create();
        Assert.Same(first, LoadingController.instance);
        EngineObject.Destroy(first.gameObject);
        // Lets the destroy take effect before the second overlay is created.
        host.Step();
        var second = LoadingController.Create();
        Assert.Same(second, LoadingController.instance);
    }
}
