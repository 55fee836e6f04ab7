using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Run;
using Muster.Game.Units;

namespace Muster.Game.Ui;

/// <summary>
/// The battle's part in the run's record: it seeds the battle's draws from the run (so the battle is the
/// one the shop showed), counts the player's units that fall, and tells a run that ends here whether it
/// was lost or given up.
/// </summary>
public class BattleRunRecord : Component
{
    public CellGrid? Grid;
    public HumanPlayer? Human;

    private int _started;
    private int _fallen;

    /// <summary>Joins the battle scene just built; the controller has not started, so nothing is drawn yet.</summary>
    public static BattleRunRecord? Attach()
    {
        if (Scenes.GameScene.Last is not { } parts)
            return null;
        var keeper = new SceneObject("BattleRunRecord").AddComponent<BattleRunRecord>();
        keeper.Grid = parts.CellGrid;
        keeper.Human = parts.Human;
        BattleSeedSource.SeedBattle(parts.Human.Run);
        parts.Human.Run.BattleEnding = keeper.Ending;
        parts.CellGrid.GameStarted += keeper.OnGameStarted;
        return keeper;
    }

    private string Ending() => _started > 0 && _fallen >= _started ? RunRecord.Lost : RunRecord.GaveUp;

    private void OnGameStarted(object? sender, EventArgs e)
    {
        if (Grid is null)
            return;
        foreach (var unit in Grid.Units.Where(u => u.PlayerNumber == 0))
        {
            _started++;
            unit.UnitDestroyed += OnFallen;
        }
    }

    private void OnFallen(object? sender, AttackEventArgs e)
    {
        _fallen++;
        if (Human is not null)
            Human.Run.Record.Fallen++;
    }

    protected override void OnDestroy()
    {
        if (Grid is not null)
            Grid.GameStarted -= OnGameStarted;
    }
}
