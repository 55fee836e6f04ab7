/*
 * Changes one setting at a time, or a few together, and checks the part of the game that should
 * react: audio voices, camera, unit animation, interface layout, end turn button and battle clock.
 * Tests first build a host, board or screen, because a new world reads the settings afresh and an
 * earlier change would not count for it. After that they call GameSettings.Change, cause the
 * effect by a click, a scroll or a hit, and step frames before measuring.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Settings;
using Muster.Game.Tests.Ui;
using Muster.Game.Tests.Units;
using Muster.Game.Ui;
using static Muster.Game.Ui.FlexibleUIButton;

namespace Muster.Game.Tests.Settings;

/// <summary>What each setting does where it acts.</summary>
public class SettingEffectTests
{
    [Fact]
    public void The_three_volumes_reach_the_mixer_and_its_voices()
    {
        var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        // Put in place before any sound starts, so the recorder receives both voices.
        World.Current.Audio.Backend = backend;

        GameSettings.Change(s => s with { MasterVolume = 0.5f, MusicVolume = 0.4f, EffectsVolume = 0.3f });
        Audio.PlayClipAt(AudioClip.Tone("hit", 440, 0.1f), Vector3.Zero, 0.8f);
        Audio.Music.Play(AudioClip.Tone("loop", 220, 1f));
        // The hit lasts 0.1 seconds and is over by now, so its start volume is checked, while the
        // looping music is checked by its present volume.
        host.StepSeconds(2f);

        Assert.Equal(0.5f, backend.MasterVolume);
        var hit = backend.Voices.Single(v => v.Clip.Name == "hit");
        var music = backend.Voices.Single(v => v.Loop);
        // The effect's own 0.8 times the effects volume 0.3 gives 0.24. The master volume of 0.5
        // is not multiplied in here; it reaches the backend as a value of its own.
        Assert.Equal(0.8f * 0.3f, hit.StartVolume, 4);
        Assert.Equal(AudioSystem.DefaultMusicLevel * 0.4f, music.Volume, 4);

        // Music already playing follows a change at once.
        GameSettings.Change(s => s with { MusicVolume = 1f, MasterVolume = 0f });
        Assert.Equal(AudioSystem.DefaultMusicLevel, music.Volume, 4);
        Assert.Equal(0f, backend.MasterVolume);
    }

    [Theory]
    [InlineData(false, 1f, 11f)]
    [InlineData(false, -1f, 9f)]
    [InlineData(true, 1f, 9f)]
    [InlineData(true, -1f, 11f)]
    public void The_wheel_zooms_out_when_turned_up_unless_the_player_turned_it_round(bool upZoomsIn, float notches, float expected)
    {
        var host = new HeadlessHost();
        GameSettings.Change(s => s with { WheelUpZoomsIn = upZoomsIn });
        var obj = new SceneObject("Camera");
        var cam = obj.AddComponent<BoardCamera>();
        // One notch changes the size by 1, and a larger size shows more of the board: 10 becomes
        // 11 when zooming out and 9 when zooming in.
        cam.OrthographicSize = 10f;
        obj.AddComponent<CameraScript>();
        // A frame before the scroll, so the camera script is already running when the notch
        // arrives.
        host.Step();

        host.Scroll(notches);
        host.Step();

        Assert.Equal(expected, cam.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_leaves_out_the_hit_flash_the_lunge_and_the_pulse(bool reduced)
    {
        var board = new UnitFixture(3, 1);
        GameSettings.Change(s => s with { ReduceMotion = reduced });
        Assert.Equal(reduced, Motion.Reduced);
        var attacker = board.Place(0, 0, attack: 1);
        var defender = board.Place(1, 0, player: 1, hitPoints: 20);
        var selected = board.Place(2, 0);
        // Resting place and colour are noted before the hit; the flash and the lunge are told by
        // any difference from them.
        var rest = attacker.Transform.Position;
        var marker = defender.SceneObject.Find("Marker")!.GetComponent<SpriteRenderer>()!;
        var unflashed = marker.Color;

        attacker.DealDamage(defender);
        // A tenth of a second in, while both effects are still under way. Measured much later,
        // they would be over and look as if left out.
        board.Host.Step(6, 1 / 60f);
        var flashed = marker.Color != unflashed;
        var lunged = attacker.Transform.Position != rest;
        selected.OnUnitSelected();
        board.Host.Step(20, 1 / 60f);
        var pulsed = selected.Transform.LocalScale != Vector3.One;

        Assert.Equal((!reduced, !reduced, !reduced), (flashed, lunged, pulsed));
        // The setting touches only the show: an attack of 1 takes 20 hit points to 19 in both
        // cases.
        Assert.Equal(19, defender.HitPoints);
        // After another second and a half the attacker must stand at its starting place again.
        board.Host.Step(90, 1 / 60f);
        Assert.Equal(rest, attacker.Transform.Position);
    }

    /// <summary>
    /// The rows fit the smaller ratio of the window to 1280 × 720, times the setting: 1920 × 1080
    /// gives 1.5 × 1.25 = 1.875, and 1024 × 768 gives 0.8 × 1.25 = 1. At 1.25 the layout keeps a
    /// width of 1024 units in these windows.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.8f, 0.8f)]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1280, 720, 1.25f, 1.25f)]
    [InlineData(1920, 1080, 1.25f, 1.875f)]
    [InlineData(1280, 1024, 1.25f, 1.25f)]
    [InlineData(1024, 768, 1.25f, 1f)]
    public void The_interface_scale_sizes_the_layout_as_far_as_the_layout_still_fits(int width, int height, float scale, float factor)
    {
        var host = new HeadlessHost { ScreenSize = new Vector2(width, height) };
        var canvas = UiFixtures.Canvas();
        var box = new SceneObject("Box", canvas.Transform);
        box.AddComponent<UiRect>().SetBox(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 80));
        box.AddComponent<Image>();

        GameSettings.Change(s => s with { InterfaceScale = scale });
        host.Step();

        Assert.Equal(factor, Engine.Ui.ScaleFactor, 3);
        var rect = box.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(200 * factor, rect.Width, 2);
        // Anchored to the bottom-right corner, it stays in the window at any scale.
        Assert.Equal(width - 20 * factor, rect.Max.X, 2);
        // Screen y grows downwards while the offset of 20 points up from the bottom. At 1280 × 720
        // and factor 1.25 the box ends at 1255 across and 695 down.
        Assert.Equal(height - 20 * factor, rect.Max.Y, 2);
        Assert.True(Engine.Ui.ScreenInReference.Width >= Engine.Ui.SmallestReferenceScreen.X - 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void End_turn_asks_again_while_a_unit_can_act_unless_the_player_chose_not_to_be_asked(bool confirm)
    {
        // One unit for each side with free cells between them, so the player's unit can still act
        // when the button is clicked.
        using var f = ScreenFixture.Create(new[] { "0...1" });
        GameSettings.Change(s => s with { ConfirmEndTurn = confirm });

        f.Click(f.Parts.MainButton.SceneObject);

        // With the question on, the first click only turns the button into Confirm and player 0
        // keeps the turn. With it off, the same click passes the turn to player 1.
        Assert.Equal(confirm ? ButtonType.Confirm : ButtonType.EndTurn, f.MainType);
        Assert.Equal(confirm ? 0 : 1, f.Grid.CurrentPlayerNumber);
    }

    [Fact]
    public void The_speed_button_and_the_settings_screen_set_the_same_speed_which_the_battle_runs_at()
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        var caption = f.Parts.SpeedButton.GetComponentInChildren<Text>()!;
        Assert.Equal("Speed 1×", caption.Content);

        f.Click(f.Parts.SpeedButton);
        f.Host.Step();
        Assert.Equal((2, 2f, "Speed 2×"), (GameSettings.Current.BattleSpeed, GameTime.TimeScale, caption.Content));

        f.Click(f.Parts.OptionsButton);
        f.Click(World.Current.FindByName("SettingsButton")!);
        var screen = f.Parts.Screen.Settings!;
        Assert.True(screen.Shown);
        // One press of More goes from 2 to 4, with no step at 3.
        f.Click(screen.Panel!.Find("Frame/Setting BattleSpeed/More")!);
        f.Host.Step();
        Assert.Equal("4×", screen.Panel.Find("Frame/Setting BattleSpeed/Value")!.GetComponent<Text>()!.Content);
        // The new speed is stored, but the open panels still hold the battle at 0. It takes effect
        // once both are closed.
        Assert.Equal(0f, GameTime.TimeScale);

        f.Click(screen.Panel.Find("Frame/BackButton")!);
        f.Host.PressKey(Key.Escape);
        f.Host.Step();
        f.Host.Step();
        Assert.False(f.Parts.Screen.PausesBattle);
        Assert.Equal((4f, "Speed 4×"), (GameTime.TimeScale, caption.Content));

        // The button wraps round: 1, 2, 4 and back to 1.
        f.Click(f.Parts.SpeedButton);
        Assert.Equal(1, GameSettings.Current.BattleSpeed);
    }
}
