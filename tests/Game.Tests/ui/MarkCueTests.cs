/*
 * Checks that a MarkCue shows the shape belonging to its cell's mark and redraws only when that
 * mark changes. The first test compares the cue with the mark after each change, the second counts
 * Redraws across idle frames, repeated marks and a repainted overlay.
 */
using Muster.Game.Board;
using Muster.Game.Tests.Units;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

public class MarkCueTests
{
    [Fact]
    public void The_cue_follows_each_mark_change_at_once_and_a_late_cue_shows_the_mark_already_there()
    {
        var board = new UnitFixture(2, 1);
        var cell = board.CellAt(0, 0);
        var cue = cell.SceneObject.AddComponent<MarkCue>();
        Assert.Null(cue.CueSprite);

        // Pairs each marking call with the mark the cue must then report. Clearing comes before
        // the last step, so a cleared cell is shown to take a mark again.
        var steps = new (Action Mark, CellMark Shown)[]
        {
            (cell.MarkAsReachable, CellMark.Reachable),
            (cell.MarkAsPath, CellMark.Path),
            (cell.MarkAsAttackable, CellMark.Attackable),
            (cell.MarkAsAbility, CellMark.Ability),
            (cell.UnMark, CellMark.None),
            (cell.MarkAsReachable, CellMark.Reachable),
        };
        foreach (var (mark, shown) in steps)
        {
            mark();
            // No frame is stepped after the call, so the cue has to update within the marking
            // itself.
            Assert.Equal(shown, cue.Shown);
            var shape = CellMarks.StyleOf(shown).Cue;
            // A mark without a shape expects no sprite. Otherwise the sprite must be the same
            // instance SpriteFor returns, not an equal copy.
            Assert.Same(shape == MarkCueShape.None ? null : MarkCue.SpriteFor(shape), cue.CueSprite);
        }

        var marked = board.CellAt(1, 0);
        marked.MarkAsAttackable();
        var late = marked.SceneObject.AddComponent<MarkCue>();
        Assert.Equal(CellMark.Attackable, late.Shown);
        Assert.Same(MarkCue.SpriteFor(MarkCueShape.Brackets), late.CueSprite);
    }

    [Fact]
    public void Frames_and_repeated_marks_leave_unchanged_cues_alone_and_the_overlay_colour_is_never_read_back()
    {
        var board = new UnitFixture(4, 4);
        var cues = board.Cells.Select(c => c.SceneObject.AddComponent<MarkCue>()).ToList();
        foreach (var cell in board.Cells.Where(c => c.OffsetCoord.X < 2))
            cell.MarkAsReachable();
        board.CellAt(3, 3).MarkAsAttackable();
        // ToList fixes the counts at this moment; a lazy query would read the later values and the
        // comparison below would prove nothing.
        var before = cues.Select(c => c.Redraws).ToList();

        board.Host.Step(120);
        foreach (var cell in board.Cells.Where(c => c.OffsetCoord.X < 2))
            cell.MarkAsReachable();
        Assert.Equal(before, cues.Select(c => c.Redraws));

        // Painting the overlay without a mark is not a mark: the cue keeps what the cell is marked as.
        var painted = (MySquare)board.CellAt(3, 3);
        painted.SetColor(CellMarks.StyleOf(CellMark.Path).Color);
        board.Host.Step(2);
        Assert.Equal(CellMark.Attackable, painted.GetComponent<MarkCue>()!.Shown);

        var changed = board.CellAt(0, 0).GetComponent<MarkCue>()!;
        var changedBefore = changed.Redraws;
        board.CellAt(0, 0).MarkAsPath();
        Assert.Equal(changedBefore + 1, changed.Redraws);
        // A total up by exactly one shows that the other fifteen cues were left alone.
        Assert.Equal(before.Sum() + 1, cues.Sum(c => c.Redraws));
    }
}
