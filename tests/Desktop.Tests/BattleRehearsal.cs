using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Scenes;
using Muster.Game.Units;

namespace Muster.Desktop.Tests;

/// <summary>
/// The battle a window test will see, played out first in a headless world with the same seed, so the
/// test knows where to click or which keys to press.
/// </summary>
internal static class BattleRehearsal
{
    /// <summary>Opens the battle scene (demonstration team) with the seed and asks <paramref name="plan"/>
    /// what to do in it; the world's folders go afterwards.</summary>
    public static T? Rehearse<T>(int seed, Func<GameScene.Parts, T?> plan) where T : class
    {
        string data = Path.Combine(Path.GetTempPath(), "muster-plan-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            var host = new HeadlessHost(data, seed, rethrow: false);
            Advertisement.Service = new LocalAdvertisementService();
            SceneCatalog.RegisterAll();
            GameScene.DemonstrationTeam = true;
            host.LoadScene(GameScene.Name);
            host.Step(1, 1f / 60f);
            return plan(GameScene.Last!);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            DataFolder.Override = null;
            ConfigFolder.Override = null;
            GameScene.DemonstrationTeam = false;
        }
    }

    /// <summary>The first enemy the unit cannot hit where it stands but can from a free cell it reaches,
    /// with the nearest such cell.</summary>
    /// <summary>The plan of the first seed below <paramref name="limit"/> that gives one.</summary>
    public static T FirstSeed<T>(int limit, Func<int, T?> plan, string none) where T : class
    {
        for (int seed = 1; seed < limit; seed++)
        {
            if (plan(seed) is { } found) return found;
        }
        throw new InvalidOperationException("no seed gives " + none);
    }

    /// <summary>The middle of a cell on screen, 80 % of its side: what a mark drawn on the cell covers.</summary>
    public static (int X, int Y, int W, int H) CellArea((int X, int Y) centre, float cellPixels)
    {
        int half = (int)(cellPixels * 0.4f);
        return (centre.X - half, centre.Y - half, half * 2, half * 2);
    }

    public static (Unit Enemy, Cell Cell)? WalkToHit(Unit unit, IEnumerable<Unit> units, List<Cell> cells)
    {
        var reach = unit.GetAvailableDestinations(cells);
        foreach (var enemy in units.Where(u => u.PlayerNumber != 0))
        {
            if (unit.IsUnitAttackable(enemy, unit.Cell!)) continue; // it must walk first
            var cell = reach.Where(c => !c.IsTaken && c != unit.Cell && unit.IsUnitAttackable(enemy, c))
                .OrderBy(c => c.GetDistance(unit.Cell!)).FirstOrDefault();
            if (cell != null) return (enemy, cell);
        }
        return null;
    }

    public static (int X, int Y) Screen(BoardCamera camera, Vector3 world)
    {
        var s = camera.WorldToScreen(world);
        return ((int)MathF.Round(s.X), (int)MathF.Round(s.Y));
    }
}
