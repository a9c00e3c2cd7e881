namespace Engine;

/// <summary>
/// Advances the time-based render data on game time: particles after the components' Update, trails after
/// LateUpdate so they see where objects ended the frame. Added on first use by a trail or particle system.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    public int Order => 900;

    internal static void Ensure()
    {
        if (Runtime.GetSystem<RenderSystem>() is null) Runtime.AddSystem(new RenderSystem());
    }

    public void Update()
    {
        var list = RenderRegistry.Particles;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            if (p.IsDestroyed) continue;
            try { p.Simulate(Time.deltaTime); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void LateUpdate()
    {
        var list = RenderRegistry.Trails;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var t = list[i];
            if (t.IsDestroyed) continue;
            t.Sample();
        }
    }
}
