/*
 * Fights small battles on a text layout and counts which sound cues they set off. Each test builds
 * a Battle, which joins a roster fixture, the BattleSounds component and a recording backend, then
 * acts through the grid state or directly on units. Letters in the layout pick the units and also
 * serve as the index to fetch them. Counts are totals since the battle was built, so later
 * assertions in a test include what was heard earlier.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Sounds;
using Muster.Game.Tests.Roster;
using Muster.Game.Units;

namespace Muster.Game.Tests.Sounds;

/// <summary>What the battle plays, read from a recording backend: packaged units of side 0, plain enemies of side 1.</summary>
public sealed class BattleSoundTests
{
    /// <summary>
    /// Maps a layout letter to a unit name and its side. Both 'e' and 'f' are plain enemies, so
    /// that a layout can hold two of them and a test can still address each one.
    /// </summary>
    private static readonly Dictionary<char, (string, int)> Cast = new()
    {
        ['F'] = ("Fighter", 0), ['A'] = ("Archer", 0), ['M'] = ("Mage", 0), ['H'] = ("Acolyte", 0),
        ['K'] = ("Knight", 0), ['R'] = ("Rogue", 0), ['S'] = ("Assassin", 0), ['e'] = ("Enemy", 1), ['f'] = ("Enemy", 1),
    };

    private sealed class Battle : IDisposable
    {
        /// <summary>
        /// The backend goes in last, after the units exist and BattleSounds is attached, so the
        /// record starts with a battle that is ready to play. The optional stats callback gets each
        /// unit with its letter.
        /// </summary>
        public Battle(string[] layout, Action<char, Unit>? stats = null)
        {
            Fixture = RosterFixture.Create(layout, Cast, stats);
            Fixture.Grid.SceneObject.AddComponent<BattleSounds>();
            Fixture.Host.World.Audio.Backend = Heard;
        }

        public RosterFixture Fixture { get; }
        public RecordingAudioBackend Heard { get; } = new();
        public CellGrid Grid => Fixture.Grid;
        public Unit this[char c] => Fixture[c];

        /// <summary>
        /// Matches voices by clip and includes those that have stopped, so a count does not drop
        /// when a sound ends.
        /// </summary>
        public int Count(SoundCue cue) => Heard.Voices.Count(v => v.Clip == GameSounds.Clip(cue));

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void Selecting_a_unit_sounds_once_its_walk_loops_its_step_and_a_move_or_a_switch_is_no_new_selection_of_it()
    {
        // Only the fighter gets a walking speed. Its walk then lasts several frames, long enough
        // to see the step loop running before it stops.
        using var b = new Battle(new[] { "F...A", ".....", "....e" }, (c, u) => u.MovementSpeed = c == 'F' ? 4 : 0);
        var fighter = b['F'];
        b.Grid.CellGridState!.OnUnitClicked(fighter);
        Assert.Equal(1, b.Count(SoundCue.Select));

        b.Grid.CellGridState!.OnCellClicked(b.Fixture.Cell(2, 0));
        // Single also fails on a second step voice. The voice is kept and asked again after the
        // walk, which shows that this same loop was stopped.
        var steps = Assert.Single(b.Heard.Voices, v => v.Clip == GameSounds.Clip(SoundCue.MoveStep));
        Assert.True(steps.Loop);
        Assert.False(steps.Stopped);
        Assert.True(b.Fixture.Host.StepUntil(() => !fighter.isMoving, 200));
        Assert.True(steps.Stopped);
        Assert.Equal(1, b.Count(SoundCue.Select));

        b.Grid.CellGridState!.OnUnitClicked(b['A']);
        Assert.Equal(2, b.Count(SoundCue.Select));
        // Clicking the cell and then the archer again adds one selection in all, from 2 to 3.
        b.Grid.CellGridState!.OnCellClicked(b.Fixture.Cell(0, 2));
        b.Fixture.Host.Step();
        b.Grid.CellGridState!.OnUnitClicked(b['A']);
        Assert.Equal(3, b.Count(SoundCue.Select));
    }

    [Theory]
    [InlineData('F', SoundCue.MeleeHit)]
    [InlineData('A', SoundCue.Arrow)]
    [InlineData('M', SoundCue.Magic)]
    public void An_attack_sounds_like_the_attackers_kind(char attacker, SoundCue kind)
    {
        using var b = new Battle(new[] { attacker + "e" });
        b[attacker].DealDamage(b['e']);
        Assert.Equal(1, b.Count(kind));
        // Filters the three attack kinds down to those heard, so an attack that also played
        // another kind's sound fails.
        Assert.Equal(new[] { kind }, new[] { SoundCue.MeleeHit, SoundCue.Arrow, SoundCue.Magic }.Where(k => b.Count(k) > 0));
    }

    [Fact]
    public void A_heal_sounds_and_a_heal_aimed_at_an_enemy_is_refused_with_the_error_blip()
    {
        using var b = new Battle(new[] { "HFe" });
        var acolyte = b['H'];
        // Wounds the fighter so that the heal has something to restore. The ability is started
        // first, and the click that follows names its target.
        b['F'].HitPoints = 1;
        b.Fixture.Select(acolyte);
        acolyte.SpecialAbility(b.Grid);
        b.Grid.CellGridState!.OnUnitClicked(b['F']);
        Assert.Equal((1, 0), (b.Count(SoundCue.Heal), b.Count(SoundCue.Error)));

        // Two turn ends pass over the enemy and come back to side 0, where the acolyte can use its
        // ability again. The heal count stays at 1 from the first half, and only the error is new.
        b.Grid.EndTurn();
        b.Grid.EndTurn();
        b.Fixture.Host.Step();
        var hitPoints = b['e'].HitPoints;
        b.Fixture.Select(acolyte);
        acolyte.SpecialAbility(b.Grid);
        b.Grid.CellGridState!.OnUnitClicked(b['e']);
        Assert.Equal((1, 1), (b.Count(SoundCue.Heal), b.Count(SoundCue.Error)));
        Assert.Equal(hitPoints, b['e'].HitPoints);
    }

    [Fact]
    public void A_stance_change_sounds_as_a_buff()
    {
        using var b = new Battle(new[] { "K..e" });
        b.Fixture.Select(b['K']);
        b['K'].SpecialAbility(b.Grid);
        Assert.Equal(1, b.Count(SoundCue.Buff));
    }

    [Fact]
    public void A_dodged_blow_and_a_critical_strike_have_their_own_sounds_and_an_ordinary_blow_neither()
    {
        // At special rank 20 the chance is certain either way; at 0 and this seed it is not taken.
        using var sure = new Battle(new[] { "SeR" }, (_, u) => u.SpecialRank = 20);
        // The rogue is the one to dodge, so the enemy strikes it. The assassin is the one to
        // strike critically, so it attacks the enemy.
        sure['e'].DealDamage(sure['R']);
        sure['S'].DealDamage(sure['e']);
        Assert.Equal((1, 1), (sure.Count(SoundCue.Dodge), sure.Count(SoundCue.Critical)));
        Assert.True(Log.Contains("Miss") && Log.Contains("Critical Strike"));

        using var plain = new Battle(new[] { "Fe" });
        plain['F'].DealDamage(plain['e']);
        Assert.Equal((0, 0), (plain.Count(SoundCue.Dodge), plain.Count(SoundCue.Critical)));
    }

    [Fact]
    public void A_fall_sounds_and_the_last_enemy_falling_on_the_players_turn_wins_the_level()
    {
        using var b = new Battle(new[] { "Fe.f" });
        // With 1 hit point the first enemy falls to an ordinary blow. The other still stands, so
        // the level is not yet won.
        b['e'].HitPoints = 1;
        b['F'].DealDamage(b['e']);
        Assert.Equal((1, 0), (b.Count(SoundCue.Death), b.Count(SoundCue.LevelWon)));

        b.Fixture.Host.Step();
        b['f'].HitPoints = 1;
        // This enemy stands three cells from the fighter, so the blow is handed straight to Defend
        // instead of going through an attack.
        b['f'].Defend(b['F'], 10, true);
        Assert.Equal((2, 1, 0), (b.Count(SoundCue.Death), b.Count(SoundCue.LevelWon), b.Count(SoundCue.LevelLost)));
    }

    [Fact]
    public void Every_change_of_turn_chimes_and_the_last_friend_falling_on_the_enemys_turn_loses_the_level()
    {
        using var b = new Battle(new[] { "Fe" });
        b.Grid.EndTurn();
        Assert.Equal(1, b.Count(SoundCue.TurnChange));
        b.Fixture.Host.Step();
        b.Grid.EndTurn();
        b.Fixture.Host.Step();
        b.Grid.EndTurn();
        Assert.Equal(3, b.Count(SoundCue.TurnChange));

        // Three turn ends from player 0 give 1, 0, 1, so the enemy is on turn when the last friend
        // falls.
        Assert.Equal(1, b.Grid.CurrentPlayerNumber);
        b['F'].HitPoints = 1;
        b['e'].DealDamage(b['F']);
        Assert.Equal((1, 0), (b.Count(SoundCue.LevelLost), b.Count(SoundCue.LevelWon)));
    }
}
