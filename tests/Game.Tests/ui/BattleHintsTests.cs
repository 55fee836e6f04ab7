/*
 * Reads the hint box and the threat overlay on a battle screen driven by pointer and keys.
 * Forecasts are compared with the blow that then lands, and refusals with the state that causes
 * them. Two further tests guard a rule that changes here must keep: showing hints or threat may
 * not alter the battle, its log, its random draws or the units' own data. Hints and Threat are
 * looked up at every use, so they belong to the battle that is running.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

/// <summary>The hint box on the real battle screen: what a player pointing at things, or pressing keys, reads.</summary>
public class BattleHintsTests
{
    private static BattleHints Hints => SceneObject.FindObjectOfType<BattleHints>()!;

    private static ThreatOverlay Threat => SceneObject.FindObjectOfType<ThreatOverlay>()!;

    /// <summary>
    /// Empty when no hint is up, which lets a failure message be built in either case.
    /// </summary>
    private static string Shown => Hints.Current?.ToString() ?? "";

    /// <summary>
    /// Points at the middle of an element, with its rectangle scaled to the screen, and steps two
    /// frames before the hint is read.
    /// </summary>
    private static void HoverUi(ScreenFixture f, Component element)
    {
        f.Host.MovePointer(Engine.Ui.RectOf(element.SceneObject).Scaled(Engine.Ui.ScaleFactor).Center);
        f.Host.Step(2);
    }

    [Fact]
    public void An_enemy_in_reach_shows_the_blow_it_would_take_and_the_attack_button_the_same()
    {
        // Attack 7 against defence 2 makes 5 damage, which leaves 5 of the enemy's 10 hit points.
        // The real attack at the end has to give the same figure as the forecast.
        using var f = ScreenFixture.Create(new[] { "01." }, stats: u => { u.AttackFactor = u.PlayerNumber == 0 ? 7 : 4; u.DefenceFactor = u.PlayerNumber == 1 ? 2 : 0; });
        f.ClickCell(0, 0);
        f.Hover(1, 0);
        f.Host.Step();

        Assert.Equal("Attack on U1_1_0: 5 damage, 5 HP left", Hints.Current!.Title);
        Assert.Equal("", Hints.Current.KillMark);

        f.ClickCell(1, 0);
        HoverUi(f, f.Parts.MainButton);
        Assert.Equal("Attack on U1_1_0: 5 damage, 5 HP left", Hints.Current!.Title);
        f.Click(f.Parts.MainButton);
        f.Settle();
        Assert.Equal(5, f.UnitAt(1, 0).HitPoints);
    }

    [Fact]
    public void A_blow_that_kills_carries_the_kill_mark()
    {
        using var f = ScreenFixture.Create(new[] { "01" }, stats: u => u.AttackFactor = 12);
        f.ClickCell(0, 0);
        f.Hover(1, 0);
        f.Host.Step();
        // The forecast names the full 12 damage though the target has only 10 hit points, and the
        // remainder stops at 0.
        Assert.Equal(("Attack on U1_1_0: 12 damage, 0 HP left", "KILL"), (Hints.Current!.Title, Hints.Current.KillMark));
    }

    /// <summary>
    /// Each situation is a label and a script at once: the test below searches its words to choose
    /// the layout, the clicks and the control. Rewording one can change what is played.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "special, nothing selected", "Special: select one of your units first" },
        { "special of a unit without one", "This unit has no special ability" },
        { "attack, no enemy in reach", "Attack: no enemy in reach (red cells)" },
        { "attack, enemy in reach not aimed at", "Attack: click an enemy in reach to aim at it" },
        { "attack, already attacked", "Attack: this unit has already attacked this turn" },
        { "undo, no move", "Undo: no move to take back" },
        { "undo, nothing selected", "Undo: select the unit that moved last" },
        { "key S, nothing selected", "Special: select one of your units first" },
        { "key Space, already attacked", "Attack: this unit has already attacked this turn" },
        { "key Space, the enemy's turn", "Wait: the enemy is playing its turn" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_control_that_cannot_act_says_why(string situation, string reason)
    {
        // Four empty cells keep the enemy out of reach in one case; in the others it stands next
        // to the unit.
        var layout = situation.Contains("no enemy in reach", StringComparison.Ordinal) ? new[] { "0....1" } : new[] { "01..." };
        using var f = ScreenFixture.Create(layout);
        Log.ClearCapture();
        var selects = !situation.Contains("nothing selected", StringComparison.Ordinal) && !situation.Contains("enemy's turn", StringComparison.Ordinal);
        if (selects)
            f.ClickCell(0, 0);
        if (situation.Contains("already attacked", StringComparison.Ordinal))
        {
            // The first click aims at the enemy and the main button strikes. The unit has then
            // spent its attack but is still the one the hint speaks of.
            f.ClickCell(1, 0);
            f.Click(f.Parts.MainButton);
            f.Settle();
        }

        if (situation.Contains("enemy's turn", StringComparison.Ordinal))
        {
            f.Host.PressKey(Key.N);
            f.Host.Step();
            Assert.Equal(1, f.Grid.CurrentPlayerNumber);
        }

        // "special" and "key S," lead to the special button and "undo" to the cancel button.
        // Everything else, Space included, belongs to the main button. The cast gives the branches
        // a common type.
        var control = situation.StartsWith("special", StringComparison.Ordinal) || situation.StartsWith("key S,", StringComparison.Ordinal)
            ? (Component)f.Parts.SpecialButton
            : situation.StartsWith("undo", StringComparison.Ordinal) ? f.Parts.CancelButton : f.Parts.MainButton;
        // A refusal is expected only from a control that is switched off, so this is made sure of
        // first.
        Assert.False(control.GetComponent<Button>()!.Interactable);

        if (situation.StartsWith("key", StringComparison.Ordinal))
        {
            // Parks the pointer in a corner, so that the hint comes from the key and not from
            // something pointed at. It gets a step of its own before the key, since a moving
            // pointer takes a refusal away.
            f.Host.MovePointer(new System.Numerics.Vector2(2, 2));
            f.Host.Step();
            f.Host.PressKey(situation.StartsWith("key S,", StringComparison.Ordinal) ? Key.S : Key.Space);
            f.Host.Step(2);
        }
        else
        {
            HoverUi(f, control);
        }

        Assert.True(Hints.Current is { Refusal: true }, situation + ": " + Shown);
        Assert.Equal(reason, Hints.Current!.Title);

        // The reason is the screen's: the log says nothing of it.
        Assert.DoesNotContain(Log.Capture, l => l.Message.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_key_says_why_for_a_moment_and_the_pointer_moving_takes_it_away()
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        f.Host.MovePointer(new System.Numerics.Vector2(2, 2));
        f.Host.Step();
        f.Host.PressKey(Key.U);
        f.Host.Step();
        Assert.Equal("Undo: select the unit that moved last", Hints.Current?.Title);

        // Waits half a second past the time that a refusal stays up, without touching the pointer.
        f.Host.StepSeconds(BattleHints.RefusalSeconds + 0.5f);
        Assert.Null(Hints.Current);

        f.Host.PressKey(Key.U);
        f.Host.Step();
        Assert.NotNull(Hints.Current);
        // The same refusal again, but this time ended by a pointer move well before its time is
        // up.
        f.Host.MovePointer(new System.Numerics.Vector2(40, 40));
        f.Host.Step();
        Assert.Null(Hints.Current);
    }

    [Fact]
    public void A_cell_tells_its_ground_its_cost_and_the_walk_there()
    {
        // The 2 in this layout is rough ground, not a player. The walk costs 1 for the plain cell
        // and 2 for the rough one, the full movement of 3.
        using var f = ScreenFixture.Create(new[] { "0.2.1" });
        f.Hover(2, 0);
        f.Host.Step();
        Assert.Equal("Rough ground: costs 2 to enter", Hints.Current!.Title);

        f.ClickCell(0, 0);
        f.Hover(2, 0);
        f.Host.Step();
        Assert.Equal(new[] { "Walk here: 3 of 3 movement" }, Hints.Current!.Lines);
    }

    [Fact]
    public void A_unit_anywhere_shows_its_card()
    {
        // The enemy is six cells away, while movement 3 and range 1 cover four, so the card calls
        // it out of reach.
        using var f = ScreenFixture.Create(new[] { "0.....1" }, stats: u => u.DefenceFactor = 2);
        f.ClickCell(0, 0);
        f.Hover(6, 0);
        f.Host.Step();
        var card = Hints.Current!;
        Assert.Equal("U1_6_0 (enemy), rank 1: HP 10/10, attack 4, defence 2", card.Title);
        Assert.Equal("Out of reach of U0_0_0", card.Lines[0]);
        // Checks only the start of the line, so that more may follow it.
        Assert.StartsWith("Move 3   Range 1   Actions 1", card.Lines[1], StringComparison.Ordinal);
    }

    /// <summary>One scripted battle: select, hover enemies, cells and the buttons, walk, attack, end the
    /// turn; the computer plays its turns by the automatic player, which draws from the shared source.</summary>
    private static (string[] Log, float NextDraw, string Board) PlayScripted(bool hints)
    {
        // The three units a side stand far apart, so the script both walks and attacks, and the
        // high speed keeps each walk short.
        using var f = ScreenFixture.Create(new[] { "0....1", "0.2..1", "0....1" }, stats: u => u.MovementSpeed = 100, computerAuto: true);
        Hints.Enabled = hints;
        Threat.Enabled = hints;
        // Toggle would hide a threat that is already shown, so it is called only when it is off.
        if (hints && !Threat.On)
            Threat.Toggle();
        // Cleared after the switches are set, so that nothing logged while setting them up can
        // make the two runs differ.
        Log.ClearCapture();

        for (var turn = 0; turn < 3 && f.Grid.CellGridState is not CellGridStateGameOver; turn++)
        {
            f.Host.StepUntil(() => f.Grid.CellGridState is CellGridStateWaitingForInput, 2000);
            // Copies the list, because units can fall while the loop runs; the check below passes
            // over those that did.
            foreach (var own in f.Grid.Units.Where(u => u.PlayerNumber == 0).ToList())
            {
                if (own.IsDestroyed || own.Cell == null)
                    continue;
                f.Host.ClickWorld(own.Transform.Position);
                // These hovers change nothing by themselves. They make the forecast work as hard
                // as it can in the run with hints, and both runs make the same moves.
                foreach (var enemy in f.Grid.Units.Where(u => u.PlayerNumber == 1).ToList())
                    f.Host.HoverWorld(enemy.Transform.Position);
                HoverUi(f, f.Parts.SpecialButton);
                HoverUi(f, f.Parts.MainButton);
                HoverUi(f, f.Parts.CancelButton);
                f.Hover(2, 1);
                // Null when no enemy is within one cell. The unit then walks one cell to the
                // right, towards the enemy side, instead of attacking.
                var enemyNear = f.Grid.Units.FirstOrDefault(u => u.PlayerNumber == 1 && own.Cell != null && u.Cell!.GetDistance(own.Cell) <= 1);
                if (enemyNear != null)
                {
                    f.Host.ClickWorld(enemyNear.Transform.Position);
                    HoverUi(f, f.Parts.MainButton);
                    f.Click(f.Parts.MainButton);
                }
                else
                {
                    f.ClickCell((int)own.Cell!.OffsetCoord.X + 1, (int)own.Cell.OffsetCoord.Y);
                }

                f.Settle(0.5f);
            }

            f.Host.PressKey(Key.N);
            f.Host.Step();
        }

        // Lets the computer finish its last turn, or the battle end, before the board is read.
        f.Host.StepUntil(() => f.Grid.CellGridState is CellGridStateWaitingForInput or CellGridStateGameOver, 2000);
        var board = string.Join(";", f.Grid.Units.Select(u => $"{u.Name}@{u.Cell?.OffsetCoord} {u.HitPoints}/{u.ActionPoints}/{u.MovementPoints}"));
        // The draw exposes hidden use of the shared random source: one extra draw during the
        // battle would shift it, even if the board came out the same.
        return (Log.Capture.Select(l => l.Message).ToArray(), SharedRandom.Value, board);
    }

    [Fact]
    public void Hovering_with_the_forecast_and_the_threat_on_leaves_a_seeded_battle_as_it_was()
    {
        // Both runs have to start from the same random state, or their boards and logs could not
        // be compared.
        var plain = PlayScripted(hints: false);
        var told = PlayScripted(hints: true);

        Assert.Equal(plain.Board, told.Board);
        Assert.Equal(plain.NextDraw, told.NextDraw);
        Assert.Equal(plain.Log, told.Log);
        // A line with any text will do. It rules out two empty logs that are equal only because
        // nothing was recorded.
        Assert.Contains(plain.Log, l => l.StartsWith("Initializing", StringComparison.Ordinal) || l.Length > 0);
    }

    [Fact]
    public void The_threat_is_every_cell_an_enemy_can_attack_next_turn_and_asking_changes_no_unit()
    {
        // One enemy gets range 2 and movement 2, so the two differ in reach. The name gives
        // player, column and row: U1_4_2 stands at (4, 2).
        using var f = ScreenFixture.Create(new[] { "0..#...", "..2..1.", "0.#.1..", "......." },
            stats: u => { if (u.Name == "U1_4_2") (u.AttackRange, u.MovementPoints) = (2, 2); });
        var enemies = f.Grid.Units.Where(u => u.PlayerNumber == 1).ToList();
        // Spent after their last turn: the threat is their next turn's, at full movement.
        foreach (var enemy in enemies)
            enemy.MovementPoints = 0;
        // Records movement and cached paths before the question is asked. Working out the threat
        // needs full movement, so it has to leave both as it found them.
        var before = enemies.Select(e => (e.MovementPoints, e.cachedPaths)).ToList();

        var threat = EnemyThreat.Cells(f.Grid, 0);

        Assert.Equal(before, enemies.Select(e => (e.MovementPoints, e.cachedPaths)).ToList());
        // Collects the expected cells enemy by enemy. SetEquals then fails on a missing cell as
        // well as on one too many.
        var union = new HashSet<Muster.Game.Board.Cell>();
        foreach (var enemy in enemies)
            union.UnionWith(enemy.GetAvailableAttacks(f.Grid.Cells));
        Assert.True(union.SetEquals(threat), $"threat {threat.Count} cells, reach of the enemies {union.Count}");
        // U1_4_2 can walk two cells to (3, 1) and strike two further, at (1, 1). The cell (0, 3)
        // is five away from it, one more than its four, and seven from the other enemy, which
        // covers four.
        Assert.Contains(f.Cell(1, 1), threat);
        Assert.DoesNotContain(f.Cell(0, 3), threat);

        // On the board: off at first, T shows it on exactly those cells, T again hides it.
        Assert.False(Threat.On);
        f.Host.PressKey(Key.T);
        f.Host.Step(2);
        Assert.True(Threat.Visible);
        // Asks about the whole board, so a cell marked by mistake fails just as an unmarked one
        // does.
        Assert.All(f.Grid.Cells, c => Assert.Equal(threat.Contains(c), Threat.Marked(c)));
        f.Host.PressKey(Key.T);
        f.Host.Step(2);
        Assert.False(Threat.Visible);
        Assert.DoesNotContain(f.Grid.Cells, Threat.Marked);
    }

    [Fact]
    public void The_setting_starts_a_battle_with_the_threat_shown()
    {
        // The setting is changed before the battle is built, so the overlay must be on without T
        // being pressed. Cell 3 is next to the enemy at 4 and so under threat.
        using var f = ScreenFixture.Create(new[] { "0...1" }, settings: s => s with { ShowEnemyThreat = true });
        Assert.True(Threat.On);
        Assert.True(Threat.Marked(f.Cell(3, 0)));
        Assert.Equal("Threat: on", Threat.Caption!.Content);
    }
}
