/*
 * Builds the main menu in one call to Build: camera and canvas, then the title, the MainMenu
 * component, the buttons and panels. MainMenu is created before the buttons because Start binds to
 * its method and the content warm-up reads its player. MainMenuStatus comes last, since it is
 * handed the Start label, the progress label and both panels, and it supplies the action of the
 * Runs button.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Settings;

namespace Muster.Game.Scenes;

/// <summary>The title screen the game opens with.</summary>
public static class MainMenuScene
{
    /// <summary>
    /// SceneCatalog registers the screen under this name, opens it first and passes it to
    /// SceneMusic, so a change here reaches all three.
    /// </summary>
    public const string Name = "MainMenu";

    public static void Build()
    {
        var (camera, canvas) = UiKit.MenuScreen();
        var click = MenuSounds.Click;

        UiKit.Label(canvas.Transform, "Title", "MUSTER", new Vector2(0.1f, 0.62f), new Vector2(0.9f, 0.86f), 120, UiKit.Gold).Outline = true;
        UiKit.Label(canvas.Transform, "Subtitle", "Recruit. Merge. March on.", new Vector2(0.1f, 0.54f), new Vector2(0.9f, 0.62f), 32, UiKit.Light);

        var menu = new SceneObject("MainMenu").AddComponent<MainMenu>();
        // The lambda reads menu.player each time it is called, so a player assigned after this
        // line is still seen.
        menu.SceneObject.AddComponent<ContentWarmUp>().Player = () => menu.player;
        menu.Camera = camera.SceneObject;
        menu.ClickSound = click;

        var start = UiKit.Button(canvas.Transform, "StartButton", "Start", new Vector2(0.38f, 0.36f), new Vector2(0.62f, 0.48f), menu.StartGameButton, 40);
        var settings = SettingsPanel.Build(canvas.Transform);
        UiKit.Button(canvas.Transform, "SettingsButton", "Settings", new Vector2(0.31f, 0.12f), new Vector2(0.43f, 0.19f), settings.Show, 26, click);
        // The action is null because it belongs to MainMenuStatus, which does not exist yet; the
        // last line of Build adds it.
        var runs = UiKit.Button(canvas.Transform, "RunsButton", "Runs", new Vector2(0.44f, 0.12f), new Vector2(0.56f, 0.19f), null, 26, click);
        UiKit.Button(canvas.Transform, "QuitButton", "Quit", new Vector2(0.57f, 0.12f), new Vector2(0.69f, 0.19f), () => World.Current.RequestQuit(), 26, click);
        var history = RunSummaryPanel.Build(canvas.Transform, "HistoryPanel", "The last twenty runs", new Vector2(0.03f, 0.03f), new Vector2(0.97f, 0.97f), 17, click);
        var summary = UiKit.Label(canvas.Transform, "Progress", "", new Vector2(0.1f, 0.24f), new Vector2(0.9f, 0.32f), 26, UiKit.Light);
        UiKit.Label(canvas.Transform, "Hint", "Enter starts  ·  F11 full screen", new Vector2(0.1f, 0.03f), new Vector2(0.9f, 0.09f), 20, UiKit.Light.WithAlpha(0.6f));
        UiKit.Label(canvas.Transform, "Version", "Version " + GameVersion.Current, new Vector2(0.80f, 0.01f), new Vector2(0.99f, 0.06f), 16,
            UiKit.Light.WithAlpha(0.5f), TextAlignment.LowerRight);

        // The second lambda is true only while the settings and history panels are both closed, so
        // the hint can be kept off an open panel.
        FirstHint.Add(canvas.Transform, ScreenHints.MainMenu,
            "Start begins a run, or goes on with the one saved.\nSettings holds sound, speed and these hints; Runs lists past runs.",
            () => start, () => !settings.Shown && !history.Shown);

        var status = menu.SceneObject.AddComponent<MainMenuStatus>();
        status.Menu = menu;
        status.StartLabel = start.GetComponentInChildren<Text>();
        status.Summary = summary;
        status.Settings = settings;
        status.History = history;
        runs.GetComponent<Button>()!.ClickActions.Add(status.ShowHistory);
    }
}
