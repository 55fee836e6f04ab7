using System.Globalization;
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

/// <summary>
/// A whole seeded battle of the standard automatic player on both sides, written down move by move and
/// blow by blow with the frame each happened in: the record that shows the standard style still plays
/// exactly as it did.
/// </summary>
internal static class StandardBattleRecord
{
    /// <summary>Ten by six, rough ground in the middle, four units a side of mixed reach, speed and strength.</summary>
    public static readonly string[] Layout =
    {
        "0........1",
        "0..2.2...1",
        "...2#2....",
        "0..2.2...1",
        "...2#2....",
        "0........1",
    };

    public static List<string> Play(int seed)
    {
        var lines = new List<string>();
        var f = BattleFixture.Create(Layout, auto0: true, auto1: true, seed: seed, stats: u =>
        {
            int row = int.Parse(u.UnitName.Split('_')[2], CultureInfo.InvariantCulture);
            u.HitPoints = 12 + 3 * row;
            u.AttackFactor = 3 + row % 3;
            u.DefenceFactor = row % 2;
            u.AttackRange = row % 3 == 0 ? 2 : 1;
            u.MovementPoints = 2 + row % 3;
            u.ActionPoints = row == 5 ? 2 : 1;
        });
        int turns = 1;
        bool ended = false;
        f.Grid.TurnEnded += (_, _) => lines.Add("turn " + ++turns + " frame " + GameTime.FrameCount);
        f.Grid.GameEnded += (_, _) => ended = true;
        f.Grid.UnitAdded += (_, e) =>
        {
            var unit = e.unit.SceneObject.GetComponent<Unit>()!;
            unit.UnitAttacked += (_, a) => lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"hit {a.Attacker.SceneObject.Name} -> {unit.SceneObject.Name} damage {a.Damage} hp {unit.HitPoints} frame {GameTime.FrameCount}"));
            unit.UnitMoved += (_, m) => lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"move {unit.SceneObject.Name} {m.OriginCell.OffsetCoord} -> {m.DestinationCell.OffsetCoord} frame {GameTime.FrameCount}"));
        };
        f.Start();
        f.Host.StepUntil(() => ended || turns > 60, 20000, 0.5f);
        lines.Add("end: winner " + f.Grid.Units.FirstOrDefault()?.PlayerNumber + " after " + turns + " turns, frame " + GameTime.FrameCount);
        lines.AddRange(Log.Capture.Where(l => l.Message.StartsWith("Playing Unit: ", StringComparison.Ordinal)).Select(l => l.Message));
        return lines;
    }
}
