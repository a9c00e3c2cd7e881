using System.Numerics;
using Engine;
using Game.Level.Looks;
using Game.UI;
using Game.Audio;
using Game.Level.Play;

namespace Game.Level.Hazards;

/// <summary>
/// The trail pickup: a ribbon of the trail on offer. It asks the level interface for the next trail the player has
/// not unlocked and stays away when there is none; taken, the cat wears that trail and runs faster for the level.
/// </summary>
public sealed class TrailItem : Component
{
    protected override void Start()
    {
        // Start, not Awake: the level interface is created after the level's objects.
        var ui = ManagerUI.instance;
        if (ui == null || ui.GetLockedTrailId() == -1) gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Cat")) return;
        other.GetComponentInParent<CatMovement>()?.OnEnableTrailSpeed();
        SoundController.instance?.PlaySound(3);
        HazardModels.PickupSparkle(transform.position);
        Destroy(gameObject);
    }

    /// <summary>The pickup's look: a looped ribbon in rainbow colours over a soft glow, bobbing and turning.</summary>
    public static void Build(GameObject go)
    {
        go.AddComponent<BlobShadow>().radius = 0.55f;
        var m = new GameObject("Model", go.transform).transform;
        m.localPosition = new Vector3(0, 0.2f, 0);
        // Big enough to read from the level camera as a ribbon, not a dot.
        m.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        var colors = new[] { "#FF5E5B", "#FFD23F", "#3BCEAC", "#5E60CE", "#FF7EB6" };
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.Tau / 10f;
            var c = Color.FromHex(colors[i % colors.Length]);
            var seg = LevelModels.Part(PrimitiveType.Box, c, m, new Vector3(MathF.Cos(a) * 0.26f, 0.25f + MathF.Sin(a) * 0.22f, MathF.Sin(a * 2f) * 0.06f),
                new Vector3(0.09f, 0.16f, 0.12f), "Ribbon", new Vector3(0, 0, a * Mathf.Rad2Deg));
            seg.material.emission = c * 0.15f;
        }
        var glow = LevelModels.Part(PrimitiveType.Sphere, Color.white, m, new Vector3(0, 0.25f, 0), new Vector3(0.22f, 0.22f, 0.22f), "Glow");
        glow.material = Material.Translucent(Color.FromHex("#FFF3B0", 0.55f));
        go.AddComponent<PickupBob>().model = m;
        var c2 = go.AddComponent<BoxCollider>();
        c2.isTrigger = true;
        c2.size = new Vector3(0.8f, 1f, 0.8f);
        c2.center = new Vector3(0, 0.5f, 0);
        go.AddComponent<TrailItem>();
    }
}
