/*
 * Drives the real game through RunFlow and checks two kinds of feedback: the SceneFade that covers
 * a new screen, and the sound and ResultFlash that follow a confirmed give-up. Each test prepares
 * the profile or the reduced-motion switch first, then changes scene, then looks up the effect
 * object by type. Time moves only through Host.Step, so an effect's end is tested by stepping a
 * fixed number of frames and finding no object left.
 */
using Muster.Engine;
using Muster.Game.Feedback;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Sounds;
using Muster.Game.Tests.Flow;

namespace Muster.Game.Tests.Feedback;

/// <summary>The fade between screens and what giving a battle up plays and shows.</summary>
public sealed class SceneFeedbackTests : IDisposable
{
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Must run right after the scene change: an alpha of at least 0.5 holds only early in the
    /// fade, and after a few more frames the object may be gone.
    /// </summary>
    private static void AssertFadingIn(string scene)
    {
        var fade = SceneObject.FindObjectOfType<SceneFade>();
        Assert.True(fade != null, "no fade into " + scene);
        Assert.InRange(fade.Alpha, 0.5f, 1f);
        Assert.False(fade.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void Every_screen_comes_up_out_of_a_short_fade_that_takes_no_clicks_and_goes_by_itself()
    {
        RunFlow.ChangeProfile(p =>
        {
            p.gameState = HumanPlayer.gameVal;
            p.units = new List<UnitData> { p.GetUnit("Fighter", 1) };
        });
        _game.Launch();
        AssertFadingIn(MainMenuScene.Name);

        // The button is pressed through the veil: the scene changes at once.
        _game.PressAndWaitFor("StartButton", GameScene.Name);
        AssertFadingIn(GameScene.Name);
        var fade = SceneObject.FindObjectOfType<SceneFade>()!;
        Assert.Equal(SceneFade.Seconds, fade.Duration);
        // 20 frames at 1/60 s are a third of a second, by which time the fade must have removed
        // its own object.
        _game.Host.Step(20, 1 / 60f);
        Assert.Null(SceneObject.FindObjectOfType<SceneFade>());
    }

    [Fact]
    public void With_reduced_motion_the_fade_is_shortened()
    {
        // Set before the load, since the load creates the fade whose duration is checked.
        _game.Host.World.ReducedMotion = true;
        _game.Host.LoadScene(UpgradeStoreScene.Name);
        var fade = SceneObject.FindObjectOfType<SceneFade>();
        Assert.NotNull(fade);
        Assert.Equal(SceneFade.ReducedSeconds, fade.Duration);
        // 8 frames are about 0.13 s, against the 20 frames given to the full fade.
        _game.Host.Step(8, 1 / 60f);
        Assert.Null(SceneObject.FindObjectOfType<SceneFade>());
    }

    [Fact]
    public void Giving_up_a_battle_plays_the_loss_and_washes_the_screen_in_its_red()
    {
        RunFlow.ChangeProfile(p =>
        {
            p.gameState = HumanPlayer.gameVal;
            p.units = new List<UnitData> { p.GetUnit("Fighter", 1) };
        });
        _game.Launch();
        var heard = new RecordingAudioBackend();
        _game.Host.World.Audio.Backend = heard;
        _game.PressAndWaitFor("StartButton", GameScene.Name);
        _game.Host.Step(20, 1 / 60f);

        _game.Press(_game.Battle.OptionsButton);
        _game.Press("EndGameButton");
        // Drops the sounds of the start and the button presses, so what is heard below comes from
        // the confirmation alone.
        heard.Clear();
        _game.ConfirmEndOfRun();

        Assert.Contains(heard.Voices, v => v.Clip == GameSounds.Clip(SoundCue.LevelLost));
        Assert.DoesNotContain(heard.Voices, v => v.Clip == GameSounds.Clip(SoundCue.LevelWon));
        var flash = SceneObject.FindObjectOfType<ResultFlash>();
        Assert.NotNull(flash);
        Assert.Equal(ResultFlash.Lost.R, flash.Colour.R);
        Assert.NotNull(RunFlow.ResultPanel());
    }
}
