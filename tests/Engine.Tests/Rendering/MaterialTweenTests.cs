/*
 * Runs colour and fade tweens on a material in steps of 0.1 s and checks it midway, at the end and
 * after a kill.
 */
using Engine.Tweening;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
public class MaterialTweenTests
{
    [Fact]
    public void Colour_and_fade_reach_their_end_on_game_time_and_stop_on_kill()
    {
        using var host = new HeadlessHost(0.1f);
        var cone = Primitive.Create(PrimitiveType.Quad, Color.FromHex("#FFE066", 0.35f));
        var m = cone.material;
        m.DOColor(Color.FromHex("#FF4D4D", 0.35f), 0.5f).SetEase(Ease.Linear);
        host.Step(2);
        // 0.2 of 0.5 s is 40%, so green is near 0.65, between 0.878 and 0.302.
        Assert.InRange(m.color.g, 0.4f, 0.8f); // on the way from yellow to red
        host.Step(5);
        var red = Color.FromHex("#FF4D4D", 0.35f);
        Assert.Equal(red.g, m.color.g, 4);
        Assert.Equal(red.a, m.color.a, 4);

        m.DOFade(0f, 1f);
        host.Step(3);
        var partway = m.color.a;
        Assert.InRange(partway, 0.01f, 0.34f);
        // Only the fade counts; the finished colour tween is gone.
        Assert.Equal(1, m.DOKill());
        host.Step(10);
        Assert.Equal(partway, m.color.a);
        Assert.Equal(0.302f, m.color.g, 2); // the fade leaves the colour alone
    }
}
