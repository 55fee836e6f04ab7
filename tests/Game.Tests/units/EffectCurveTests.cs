using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Tests.Units;

/// <summary>The three effects between their ends, frame by frame at 60 frames a second: the lunge
/// towards the target and back, the glow's fade, and the pulse's rise, fall and rest.</summary>
public class EffectCurveTests
{
    private const float Frame = 1 / 60f;

    private static List<T> Sample<T>(UnitFixture board, int frames, Func<T> read)
    {
        var samples = new List<T>();
        for (int i = 0; i < frames; i++)
        {
            board.Host.Step(1, Frame);
            samples.Add(read());
        }
        return samples;
    }

    [Fact]
    public void The_lunge_goes_a_third_of_a_cell_towards_the_target_slowing_down_and_comes_back_the_same_way()
    {
        // Away from the world's origin, so that the direction is the difference of the two places.
        var board = new UnitFixture(3, 3);
        var attacker = board.Place(2, 1, attack: 1);
        var defender = board.Place(2, 2, player: 1, hitPoints: 20);
        var rest = attacker.Transform.Position;

        attacker.DealDamage(defender);
        var offsets = Sample(board, 40, () => attacker.Transform.Position - rest);

        var forward = offsets.Select(o => o.Z).ToList();
        int peak = forward.IndexOf(forward.Max());
        Assert.InRange(peak * Frame, 0.2f, 0.3f);
        Assert.InRange(forward[peak], 0.3f, 0.45f);
        Assert.All(offsets, o => Assert.Equal(0, o.X, 5));
        // Each step of the way out is shorter than the one before, and no frame jumps.
        var steps = forward.Zip(forward.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps.Take(peak - 1).Zip(steps.Skip(1).Take(peak - 1)), s => Assert.True(s.Second < s.First));
        Assert.All(steps, s => Assert.InRange(Math.Abs(s), 0f, 0.06f));
        Assert.Equal(Vector3.Zero, offsets[^1]);
    }

    [Fact]
    public void The_glow_fades_linearly_from_its_colour_to_transparent_white_in_a_second()
    {
        var board = new UnitFixture(2, 1);
        var attacker = board.Place(0, 0, attack: 1);
        var defender = board.Place(1, 0, player: 1, hitPoints: 20);
        var marker = defender.SceneObject.Find("Marker")!.GetComponent<SpriteRenderer>()!;

        attacker.DealDamage(defender);
        var colours = Sample(board, 65, () => marker.Color);

        var half = colours[29];
        Assert.Equal(1f, half.R);
        Assert.All(new[] { half.G, half.B }, c => Assert.InRange(c, 0.47f, 0.53f));
        Assert.InRange(half.A, 0.235f, 0.265f);
        Assert.InRange(colours[57].A, 0f, 0.03f);
        Assert.Equal(new Rgba(0, 0, 0, 0), colours[^1]);
    }

    [Fact]
    public void The_pulse_rises_to_a_quarter_more_falls_back_rests_a_second_and_repeats()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0);

        unit.OnUnitSelected();
        var scales = Sample(board, 150, () => unit.Transform.LocalScale.X);

        float At(float seconds) => scales[(int)MathF.Round(seconds / Frame) - 1];
        Assert.InRange(At(1 / 60f), 1.12f, 1.135f);
        Assert.InRange(At(0.48f), 1.24f, 1.25f);
        Assert.InRange(At(0.53f), 1.1f, 1.13f);
        Assert.InRange(At(0.98f), 1f, 1.01f);
        // The last step of the fall stops a frame short of the base scale, where the rest holds it.
        Assert.All(scales.Skip(61).Take(55), s => Assert.Equal(scales[60], s));
        Assert.InRange(scales[60], 1f, 1.01f);
        Assert.InRange(At(2.1f), 1.13f, 1.2f);
        Assert.All(scales, s => Assert.InRange(s, 1f, 1.25f));
    }
}
