/*
 * Plays the settings screen inside a running game, first by pressing buttons, then by keys, and
 * reads back the text that each line shows. RunFlow holds the game, made anew for each test. The
 * helpers look the panel up again at every call, so a value can be read after the restart without
 * keeping a reference to the old screen. The keyboard test changes three settings, closes the
 * screen, launches the game again and expects those three back, in the settings and on the screen.
 */
using Muster.Engine;
using Muster.Game.Scenes;
using Muster.Game.Settings;
using Muster.Game.Tests.Flow;

namespace Muster.Game.Tests.Settings;

/// <summary>The settings screen from the main menu, by mouse and by keyboard, and what a restart keeps.</summary>
public class SettingsScreenTests : IDisposable
{
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    private static SettingsPanel Screen() => SceneObject.FindObjectOfType<SettingsPanel>() ?? throw new Xunit.Sdk.XunitException("no settings screen");

    private static string Value(string row) => RunFlow.TextOf(Screen().Panel!.Find($"Frame/Setting {row}/Value")!);

    /// <summary>
    /// Steps the host after the press so that the screen has handled the key before the next
    /// assertion. The method hides the enum of the same name, hence Engine.Key in the calls.
    /// </summary>
    private void Key(Key key)
    {
        _game.Host.PressKey(key);
        _game.Host.Step();
    }

    [Fact]
    public void Every_setting_has_a_line_that_shows_its_default()
    {
        _game.Press("SettingsButton");

        // Names come from SettingRow.All, so a row added there fails this comparison until its
        // default is listed here.
        var shown = SettingRow.All.ToDictionary(r => r.Name, r => Value(r.Name));
        Assert.Equal(new Dictionary<string, string>
        {
            ["MasterVolume"] = "100%", ["MusicVolume"] = "100%", ["EffectsVolume"] = "100%", ["BattleSpeed"] = "1×",
            ["InstantComputerTurns"] = "At battle speed", ["Fullscreen"] = "Off", ["InterfaceScale"] = "100%",
            ["WheelUpZoomsIn"] = "Zooms out", ["ConfirmEndTurn"] = "On", ["ReduceMotion"] = "Off",
        }, shown);
        foreach (var row in SettingRow.All)
        {
            _game.Press(Screen().Panel!.Find($"Frame/Setting {row.Name}/More")!);
        }
    }

    [Fact]
    public void The_keyboard_reaches_every_line_and_the_settings_hold_after_a_restart()
    {
        _game.Press("SettingsButton");
        Assert.True(Screen().Shown);

        // Enter belongs to the screen now: it takes the first line's next value (round from the
        // last to the first), it does not start the game.
        Key(Engine.Key.Enter);
        Assert.Equal(MainMenuScene.Name, _game.Scene);
        Assert.Equal("0%", Value("MasterVolume"));
        Key(Engine.Key.Left);
        Assert.Equal("0%", Value("MasterVolume"));
        // Left stopped at 0%, where Enter had gone round from 100%. Eight Rights then give 80%, so
        // one step is 10%.
        for (var i = 0; i < 8; i++) Key(Engine.Key.Right);
        Assert.Equal("80%", Value("MasterVolume"));

        Key(Engine.Key.Down);
        Key(Engine.Key.Down);
        Key(Engine.Key.Down);
        Key(Engine.Key.Right);
        Key(Engine.Key.Right);
        Key(Engine.Key.Right);
        Assert.Equal("4×", Value("BattleSpeed"));
        Key(Engine.Key.Enter);
        Assert.Equal("1×", Value("BattleSpeed"));
        // One more step from 1× leaves 2×, the speed that the restart has to bring back.
        Key(Engine.Key.Enter);

        // Up from the top goes round to the last line.
        for (var i = 0; i < 4; i++) Key(Engine.Key.Up);
        // From BattleSpeed at index 3, the four Ups pass 2, 1 and 0 and wrap to the end.
        Assert.Equal(SettingRow.All.Count - 1, Screen().Focus);
        Key(Engine.Key.Enter);
        Assert.Equal("On", Value("ReduceMotion"));
        Assert.True(Motion.Reduced);

        Key(Engine.Key.Escape);
        Assert.False(Screen().Shown);

        _game.Launch();
        // Compares the complete settings, so a change that leaked into another one fails as well.
        Assert.Equal(PlayerSettings.Defaults with { MasterVolume = 0.8f, BattleSpeed = 2, ReduceMotion = true }, GameSettings.Current);
        Assert.Equal(0.8f, Audio.MasterVolume, 4);
        Assert.True(Motion.Reduced);
        _game.Press("SettingsButton");
        Assert.Equal(("80%", "2×", "On"), (Value("MasterVolume"), Value("BattleSpeed"), Value("ReduceMotion")));
        _game.Press(Screen().Panel!.Find("Frame/BackButton")!);
        Assert.False(Screen().Shown);
        _game.PressAndWaitFor("StartButton", UpgradeStoreScene.Name);
    }
}
