using Game.Level.Looks;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using P = Game.Level.Looks.LevelPalette;
using Game.Level.Build;
using Game.Level.Format;
using Game.Level.Play;

namespace Game.Level.Scenes;

/// <summary>
/// The drawing budget's yardstick ("stress"): a level built like any other from its text, with thirty wall blocks
/// and eight officers walking their rounds with their cones cut by the walls, the cat trotting a loop with a trail,
/// the goal pad's sparkles and a burst every second. Officers never catch here and no interface is loaded, so the
/// scene keeps moving for as long as it runs.
/// </summary>
public static class StressScene
{
    public const string Name = "stress";
    public const int Officers = 8;
    public const int Walls = 30;
    private const float HalfW = 7f, HalfD = 12f;

    /// <summary>
    /// Builds a level from its text without the level interface, so time runs from the first frame (the
    /// development scenes that show play without a player). False, with the errors logged, when the text is bad.
    /// </summary>
    public static bool BuildBare(string name, string text, Scene scene)
    {
        var result = LevelLoader.Check(name, name + LevelLoader.Extension, text);
        if (result.File is not { } file || !result.Ok)
        {
            foreach (var e in result.Errors) Debug.LogError("[Level] " + e);
            return false;
        }
        LevelSceneBuilder.Build(file, scene);
        if (GameObject.Find("CanvasLoader") is { } loader)
        {
            if (loader.GetComponent<Game.Shell.CanvasLoader>()?.goCanvasGameplay is { } canvas) { canvas.SetActive(false); EngineObject.Destroy(canvas); }
            loader.SetActive(false);
            EngineObject.Destroy(loader);
        }
        Time.timeScale = 1f;
        return true;
    }

    /// <summary>The level text the scene is built from.</summary>
    public static string Text()
    {
        var s = new StringBuilder();
        void Line(string format, params object[] args) => s.AppendLine(string.Format(CultureInfo.InvariantCulture, format, args));
        Line("level name=Stress");
        Line("area size={0},{1}", HalfW * 2, HalfD * 2);
        Line("camera pitch=60 fov=45 margin=0.3");
        Line("wall id=north at=0,{0} size={1},0.5", HalfD - 0.25f, HalfW * 2);
        Line("wall id=south at=0,{0} size={1},0.5", -HalfD + 0.25f, HalfW * 2);
        Line("wall id=west at={0},0 size=0.5,{1}", -HalfW + 0.25f, HalfD * 2 - 1f);
        Line("wall id=east at={0},0 size=0.5,{1}", HalfW - 0.25f, HalfD * 2 - 1f);
        // Rows of short blocks with lanes between them where the officers walk.
        var walls = 4;
        for (var row = 0; row < 5 && walls < Walls; row++)
            for (var col = 0; col < 6 && walls < Walls; col++, walls++)
                Line("wall id=block{0}_{1} at={2},{3} size=1.1,0.6", row, col, -5f + col * 2f + (row % 2 == 0 ? 0f : 0.6f), -8.5f + row * 4.2f);
        for (var i = 0; i < Officers; i++)
        {
            var lane = -6.4f + (i / 2) * 4.2f;
            var left = i % 2 == 0;
            float a = left ? -5.2f : 0.6f, b = left ? -0.6f : 5.2f;
            Line("officer id=officer{0} at={1},{2} points={1},{2};{3},{2} speed={4} moveDelay=0.3 rotateDelay=0.2 view=4 angle=70 resolution=1.75",
                i, a, lane, b, 2f + 0.25f * i);
        }
        Line("cat at=-4.5,-10 yaw=90");
        Line("goal id=goal at=0,{0} size=2,2", HalfD - 1.8f);
        // Never played; the file format asks every level for its winning moves.
        Line("solution");
        Line("go to=0,{0}", HalfD - 1.8f);
        return s.ToString();
    }

    public static void Build(Scene scene)
    {
        if (!BuildBare("Stress", Text(), scene)) return;
        PoliceController.availableToCatch = false;

        var root = GameObject.Find(LevelSceneBuilder.RootName)!.transform;
        root.gameObject.AddComponent<StressPuffs>();
        var cat = GameObject.Find("Cat")!;
        var walk = cat.AddComponent<StressWalker>();
        walk.speed = 3.2f;
        walk.points = new[] { new Vector3(-4.5f, 0, -10f), new Vector3(4.5f, 0, -10f), new Vector3(4.5f, 0, -6.4f), new Vector3(-4.5f, 0, -6.4f) };
        var trail = cat.AddComponent<TrailRenderer>();
        trail.time = 0.8f;
        trail.startWidth = 0.42f; trail.endWidth = 0.05f;
        trail.startColor = P.Ribbon.WithAlpha(0.85f);
        trail.endColor = Color.FromHex("#8E7CFF", 0f);

        var goal = GameObject.Find("goal")!.transform;
        var sparkles = new GameObject("Sparkles", goal).AddComponent<ParticleSystem>();
        sparkles.shape = ParticleShape.Cone; sparkles.coneAngle = 35f;
        sparkles.startSpeed = 2.4f; sparkles.startLifetime = 1.1f; sparkles.gravityModifier = 0.15f; sparkles.drag = 0.8f;
        sparkles.startSize = 0.34f; sparkles.endSize = 0.06f;
        sparkles.startColor = Color.FromHex("#FFFBD0"); sparkles.endColor = Color.FromHex("#7DFFCF", 0f);
        sparkles.rateOverTime = 24f; sparkles.duration = 1.5f; sparkles.loop = true; sparkles.shapeRadius = 0.7f;
        sparkles.maxParticles = 64;
        sparkles.playOnAwake = true;
    }
}
