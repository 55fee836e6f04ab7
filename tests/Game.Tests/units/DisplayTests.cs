/*
 * Checks what a unit shows on screen: state tints, border colours, the attack lunge, the hit glow,
 * the selection pulse and the sprite animator. Each test builds a small board with UnitFixture,
 * calls the unit directly and reads colours, scale, position or sprites back from its scene
 * objects. Effects that take time move only when the test calls board.Host.Step with a frame count
 * and a frame length, so time is simulated. What is asserted before the first step must therefore
 * have happened inside the call itself.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

public class DisplayTests
{
    /// <summary>
    /// An empty path reads the unit's own sprite, any other path a child's. A missing child or
    /// renderer throws here instead of failing a colour comparison.
    /// </summary>
    private static Rgba ColorOf(GenericUnit unit, string path = "") =>
        (path.Length == 0 ? unit.SceneObject : unit.SceneObject.Find(path)!).GetComponent<SpriteRenderer>()!.Color;

    /// <summary>
    /// The finished state is held by instance: even a second finished state, set last, must not
    /// replace the first, which is why the check is Assert.Same and not a type check.
    /// MakeTransition(null) is tried as well because it is another way into the state change, past
    /// SetState.
    /// </summary>
    [Fact]
    public void A_finished_unit_refuses_every_state_but_normal()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0);
        unit.SetState(new UnitStateMarkedAsFinished(unit));
        var finished = unit.UnitState;

        unit.SetState(new UnitStateMarkedAsFriendly(unit));
        unit.SetState(new UnitStateMarkedAsSelected(unit));
        unit.SetState(new UnitStateMarkedAsReachableEnemy(unit));
        unit.UnitState!.MakeTransition(null);
        unit.SetState(new UnitStateMarkedAsFinished(unit));

        Assert.Same(finished, unit.UnitState);
        Assert.Equal(unit.FinishedColor, ColorOf(unit));

        unit.SetState(new UnitStateNormal(unit));
        Assert.IsType<UnitStateNormal>(unit.UnitState);
        Assert.Equal(unit.UnmarkedColor, ColorOf(unit));
    }

    /// <summary>
    /// Side 0 is blue and side 1 red, except that a reachable enemy gets a red border on both
    /// sides. Finished and unmarked share the darker 0.7 border, so only the sprite tint tells
    /// these two apart.
    /// </summary>
    public static TheoryData<string, int, string, Rgba> Marks => new()
    {
        // mark, side, sprite tint (a colour field of the unit), "Border"; "BehindMarker"/"Border" is the same at 0.3 alpha
        { "friendly", 0, "friendly", new Rgba(0, 0, 1, 1) },
        { "friendly", 1, "friendly", new Rgba(1, 0, 0, 1) },
        { "reachable enemy", 0, "reachable", new Rgba(1, 0, 0, 1) },
        { "reachable enemy", 1, "reachable", new Rgba(1, 0, 0, 1) },
        { "selected", 0, "selected", new Rgba(0, 0, 1, 1) },
        { "selected", 1, "selected", new Rgba(1, 0, 0, 1) },
        { "finished", 0, "finished", new Rgba(0, 0, 0.7f, 1) },
        { "finished", 1, "finished", new Rgba(0.7f, 0, 0, 1) },
        { "unmarked", 0, "unmarked", new Rgba(0, 0, 0.7f, 1) },
        { "unmarked", 1, "unmarked", new Rgba(0.7f, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Each_mark_tints_the_unit_and_colours_its_borders_by_side(string mark, int player, string tint, Rgba border)
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0, player: player);
        // Colours no mark uses, so a mark that paints nothing shows.
        (unit.FriendlyColor, unit.ReachableEnemyColor, unit.SelectedColor, unit.FinishedColor, unit.UnmarkedColor) =
            (new Rgba(0.1f, 0, 0, 1), new Rgba(0.2f, 0, 0, 1), new Rgba(0.3f, 0, 0, 1), new Rgba(0.4f, 0, 0, 1), new Rgba(0.5f, 0, 0, 1));
        // Placing the unit may already have painted it, so sprite and borders are reset to white.
        // Without this a leftover colour could satisfy the asserts.
        unit.SetColor(Rgba.White);
        foreach (var path in new[] { "Border", "BehindMarker/Border" })
            unit.SceneObject.Find(path)!.GetComponent<SpriteRenderer>()!.Color = Rgba.White;

        // The default arm is UnMark, so a misspelt mark in the table would run as "unmarked". The
        // tint switch below falls back to the unmarked colour in the same way.
        Action apply = mark switch
        {
            "friendly" => unit.MarkAsFriendly,
            "reachable enemy" => unit.MarkAsReachableEnemy,
            "selected" => unit.MarkAsSelected,
            "finished" => unit.MarkAsFinished,
            _ => unit.UnMark,
        };
        apply();

        var expectedTint = tint switch
        {
            "friendly" => unit.FriendlyColor,
            "reachable" => unit.ReachableEnemyColor,
            "selected" => unit.SelectedColor,
            "finished" => unit.FinishedColor,
            _ => unit.UnmarkedColor,
        };
        Assert.Equal(expectedTint, ColorOf(unit));
        Assert.Equal(border, ColorOf(unit, "Border"));
        // Only alpha differs from the front border: a finished unit of side 0 has (0, 0, 0.7, 1)
        // in front and (0, 0, 0.7, 0.3) behind.
        Assert.Equal(border with { A = 0.3f }, ColorOf(unit, "BehindMarker/Border"));
    }

    [Fact]
    public void A_unit_without_border_is_only_tinted()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0);
        // Removal has to be immediate, since no frame is stepped before the mark is applied. The
        // border behind the marker still exists, and the test expects it to stay unpainted once
        // the front one is gone.
        SceneObject.DestroyImmediate(unit.SceneObject.Find("Border")!);
        var behind = ColorOf(unit, "BehindMarker/Border");

        unit.MarkAsFriendly();

        Assert.Equal(unit.FriendlyColor, ColorOf(unit));
        Assert.Equal(behind, ColorOf(unit, "BehindMarker/Border"));
    }

    /// <summary>
    /// The step count covers 0.6 seconds plus two spare frames, for example 86 + 2 = 88 frames at
    /// 1/144. Long and short frames must both land exactly on the resting place, so leftover error
    /// from the last step is not tolerated.
    /// </summary>
    [Theory]
    [InlineData(1 / 20f)]
    [InlineData(1 / 60f)]
    [InlineData(1 / 144f)]
    public void The_lunge_ends_at_the_resting_place_at_any_frame_rate(float frame)
    {
        var board = new UnitFixture(2, 1);
        var attacker = board.Place(0, 0, attack: 1);
        var defender = board.Place(1, 0, player: 1, hitPoints: 20);

        attacker.DealDamage(defender);
        // The order rises from 4 to 6 within DealDamage, before any frame has run.
        Assert.Equal(6, attacker.GetComponent<SpriteRenderer>()!.SortingOrder);
        board.Host.Step((int)(0.6f / frame) + 2, frame);

        // A unit rests 0.1 in front of its cell along negative Z, not at the cell's own position.
        Assert.Equal(board.CellAt(0, 0).Transform.Position + new Vector3(0, 0, -0.1f), attacker.Transform.Position);
        Assert.Equal(4, attacker.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void The_hit_glow_fades_from_red_to_clear()
    {
        var board = new UnitFixture(2, 1);
        var attacker = board.Place(0, 0, attack: 1);
        var defender = board.Place(1, 0, player: 1, hitPoints: 20);

        attacker.DealDamage(defender);
        Assert.Equal(new Rgba(1, 0, 0, 0.5f), ColorOf(defender, "Marker"));

        // 70 frames are about 1.17 seconds, enough for the whole fade. The end colour is all
        // zeros, so red has to go as well as alpha.
        board.Host.Step(70, 1 / 60f);
        Assert.Equal(new Rgba(0, 0, 0, 0), ColorOf(defender, "Marker"));
    }

    [Fact]
    public void Selection_pulses_and_deselection_returns_the_scale_at_once()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0);

        unit.OnUnitSelected();
        board.Host.Step(20, 1 / 60f);
        Assert.True(unit.Transform.LocalScale.X > 1.1f);

        unit.OnUnitDeselected();
        // No frame is stepped between deselection and this check, so the call itself must restore
        // the scale. The 20 frames after it show that no pulse is left to change it again.
        Assert.Equal(Vector3.One, unit.Transform.LocalScale);
        board.Host.Step(20, 1 / 60f);
        Assert.Equal(Vector3.One, unit.Transform.LocalScale);
        Assert.IsType<UnitStateMarkedAsFriendly>(unit.UnitState);
    }

    /// <summary>
    /// The second selection comes while the first pulse is still running. If it started another
    /// pulse and lost track of the first, deselection would stop only one, and the other would
    /// change the scale during the last 30 frames.
    /// </summary>
    [Fact]
    public void Selecting_twice_leaves_no_pulse_running_after_deselection()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0);

        unit.OnUnitSelected();
        board.Host.Step(20, 1 / 60f);
        unit.OnUnitSelected();
        board.Host.Step(10, 1 / 60f);
        unit.OnUnitDeselected();
        board.Host.Step(30, 1 / 60f);

        Assert.Equal(Vector3.One, unit.Transform.LocalScale);
    }

    [Fact]
    public void Sprite_animator_steps_every_half_second_and_wraps()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0);
        var frames = Enumerable.Range(0, 3).Select(i => Sprite.Solid($"f{i}", 4, 4, Rgba.White)).ToList();
        var borders = Enumerable.Range(0, 3).Select(i => Sprite.Solid($"b{i}", 4, 4, Rgba.White)).ToList();
        var animator = unit.SceneObject.AddComponent<SpriteAnimator>();
        animator.frameArray = frames;
        animator.borderArray = borders;

        // 29 frames are 0.48 seconds, just short of the first change; two more make 0.52, just
        // past it. Stopping either side of the half second keeps the test clear of float rounding
        // in the summed time.
        board.Host.Step(29, 1 / 60f);
        Assert.Equal(0, animator.GetFrame());
        board.Host.Step(2, 1 / 60f);
        Assert.Equal(1, animator.GetFrame());
        Assert.Same(frames[1], unit.GetComponent<SpriteRenderer>()!.Sprite);
        // The copy behind the marker must follow the main sprite, and both borders the border
        // list, at the same index.
        Assert.Same(frames[1], unit.SceneObject.Find("BehindMarker")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(borders[1], unit.SceneObject.Find("Border")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(borders[1], unit.SceneObject.Find("BehindMarker/Border")!.GetComponent<SpriteRenderer>()!.Sprite);

        // This brings the total to 91 frames, or 1.52 seconds. That is three changes, 0 to 1 to 2
        // and back to 0.
        board.Host.Step(60, 1 / 60f);
        Assert.Equal(0, animator.GetFrame());
        Assert.Same(frames[0], unit.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
