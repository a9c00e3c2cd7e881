/*
 * Builds the fallback scene in code: a camera, then a canvas whose panel names the scene and lists
 * its first errors. Both buttons end in SceneManager.LoadScene, one with the scene name passed in,
 * the other with the scene the catalogue gives for the player's level after it has been advanced.
 */
using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Level;

/// <summary>
/// What a player sees instead of a level whose file is missing or broken: a plain message, the first mistakes for
/// the developer, and buttons to try again or to move on to the next level.
/// </summary>
public static class LevelErrorScreen
{
    public const string Title = "LEVEL CAN'T BE OPENED";
    public const int ShownErrors = 4;

    public static void Build(string sceneName, IReadOnlyList<LevelError> errors)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>().backgroundColor = LevelPalette.Backdrop;

        var canvas = UiFactory.Canvas("CanvasLevelError", 10);
        var t = canvas.transform;
        UiFactory.Dim(t, "Background", 0.35f);
        var panel = UiFactory.Panel(t, "Panel", new Vector2(0, 80), new Vector2(920, 1000)).transform;
        UiFactory.Text(panel, "Title", Title, 64, new Vector2(0, 390), new Vector2(840, 120));
        UiFactory.Text(panel, "Scene", sceneName, 48, new Vector2(0, 290), new Vector2(840, 70), Color.FromHex("#6B7080"));
        var hint = UiFactory.Text(panel, "Hint", "This level is missing or damaged. Try again, or go on to the next level.", 40,
            new Vector2(0, 170), new Vector2(820, 140));
        hint.bold = false;
        var shown = errors.Take(ShownErrors).Select(e => e.ToString()).ToList();
        // With 6 errors, four are listed and a fifth line reads "... and 2 more". With exactly 4
        // nothing is added, and an empty list leaves the details blank.
        if (errors.Count > ShownErrors) shown.Add($"... and {errors.Count - ShownErrors} more");
        var details = UiFactory.Text(panel, "Details", string.Join("\n", shown), 28, new Vector2(0, -110), new Vector2(820, 300), Color.FromHex("#9B2C2C"), TextAnchor.UpperLeft);
        details.bold = false;
        UiFactory.Button(panel, "ButtonRetry", "RETRY", new Vector2(-210, -380), new Vector2(360, 140), ButtonStyle.Secondary, () => SceneManager.LoadScene(sceneName));
        UiFactory.Button(panel, "ButtonNext", "NEXT LEVEL", new Vector2(210, -380), new Vector2(360, 140), ButtonStyle.Primary, () =>
        {
            // The advance has to come before the lookup, because SceneOf is given UserData.level
            // as it stands on the next line.
            UserData.AdvanceLevel();
            SceneManager.LoadScene(MainController.CurrentCatalogue().SceneOf(UserData.level));
        });
    }
}
