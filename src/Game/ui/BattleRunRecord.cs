using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Run;
using Muster.Game.Units;

namespace Muster.Game.Ui;

/// <summary>
/// The battle's part in the run's record: it counts the player's units that fall, and tells a run that
/// ends here whether it was lost or given up.
/// </summary>
public class BattleRunRecord : Component
{
    public CellGrid? Grid;
    public HumanPlayer? Human;

    private readonly List<Unit> _started = new();

    /// <summary>Joins the battle scene just built; the controller has not started, so nothing is drawn yet.</summary>
    public static BattleRunRecord? Attach()
    {
        if (Scenes.GameScene.Last is not { } parts)
            return null;
        var keeper = new SceneObject("BattleRunRecord").AddComponent<BattleRunRecord>();
        keeper.Grid = parts.CellGrid;
        keeper.Human = parts.Human;
        parts.Human.Run.BattleEnding = keeper.Ending;
        parts.Human.Run.BattleFallen = keeper.Fallen;
        parts.CellGrid.GameStarted += keeper.OnGameStarted;
        return keeper;
    }

    // Asked as the battle ends: a unit's hit points are down to nothing before the end is told.
    private static bool Down(Unit unit) => unit.HitPoints <= 0 || unit.IsDestroyed;

    /// <summary>Lost when every unit that began the battle is down, else given up.</summary>
    private string Ending() => _started.Count > 0 && _started.All(Down) ? RunRecord.Lost : RunRecord.GaveUp;

    /// <summary>The units that began the battle and are down (units summoned during it are not counted).</summary>
    private int Fallen() => _started.Count(Down);

    private void OnGameStarted(object? sender, EventArgs e)
    {
        if (Grid is not null)
            _started.AddRange(Grid.Units.Where(u => u.PlayerNumber == 0));
    }

    protected override void OnDestroy()
    {
        if (Grid is not null)
            Grid.GameStarted -= OnGameStarted;
    }
}
