using Game.Level.Looks;
using System.Numerics;
using Engine;
using Game.Shell;
using Game.Level.Format;
using Game.Shell.Data;

namespace Game.Level.Build;

/// <summary>
/// What a player sees instead of a level whose file is missing or broken: a friendly note and buttons to try again
/// or to move on to the next level. The mistakes themselves are for the developer and go to the log only.
/// </summary>
public static class LevelErrorScreen
{
    public const string Title = "THIS LEVEL ISN'T READY";
    public const string Hint = "Our builders are still working on it. Try again, or skip ahead to the next level.";

    public static void Build(string sceneName, IReadOnlyList<LevelError> errors)
    {
        Debug.LogWarning($"[Level] {sceneName}: showing the level error screen ({errors.Count} problem(s) logged above)");
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>().backgroundColor = LevelPalette.Backdrop;

        var canvas = UiFactory.Canvas("CanvasLevelError", 10);
        var t = canvas.transform;
        UiFactory.Dim(t, "Background", 0.35f);
        var panel = UiFactory.Panel(t, "Panel", new Vector2(0, 80), new Vector2(920, 1000)).transform;

        // A gear in a soft disc: work in progress, not an alarm.
        var disc = UiFactory.Image(panel, "Badge", new Vector2(0, 300), new Vector2(220, 220), Color.FromHex("#FFF1D6"), Sprite.Circle());
        disc.raycastTarget = false;
        var gear = UiFactory.Image(disc.transform, "Gear", Vector2.Zero, new Vector2(130, 130), Color.FromHex("#F39C34"), Sprite.Icon("settings"));
        gear.raycastTarget = false;

        UiFactory.Text(panel, "Title", Title, 60, new Vector2(0, 120), new Vector2(820, 110));
        var number = MainController.CurrentCatalogue().dataConfig.ToList().IndexOf(sceneName) + 1;
        if (number > 0) UiFactory.Text(panel, "Scene", "LEVEL " + number, 46, new Vector2(0, 30), new Vector2(820, 70), Color.FromHex("#6B7080"));
        var hint = UiFactory.Text(panel, "Hint", Hint, 40, new Vector2(0, -110), new Vector2(780, 160));
        hint.bold = false;
        UiFactory.Button(panel, "ButtonRetry", "RETRY", new Vector2(-210, -360), new Vector2(360, 140), ButtonStyle.Secondary, () => SceneManager.LoadScene(sceneName));
        UiFactory.Button(panel, "ButtonNext", "NEXT LEVEL", new Vector2(210, -360), new Vector2(360, 140), ButtonStyle.Primary, () =>
        {
            UserData.AdvanceLevel();
            SceneManager.LoadScene(MainController.CurrentCatalogue().SceneOf(UserData.level));
        });
    }
}
