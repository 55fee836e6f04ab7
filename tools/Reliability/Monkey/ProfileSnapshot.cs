using Muster.Game.Players;

namespace Muster.Reliability.Monkey;

/// <summary>The parts of the saved profile the monkey run follows: money, run state and the owned units by id.</summary>
public sealed record ProfileSnapshot(int Gold, int Platinum, int Level, string GameState, IReadOnlyDictionary<Guid, UnitData> Units)
{
    public static readonly ProfileSnapshot None = new(0, 0, 1, HumanPlayer.upgradeVal, new Dictionary<Guid, UnitData>());

    /// <summary>The profile as it is on disk now, read the way the game reads it; <see cref="None"/> before the first save.</summary>
    public static ProfileSnapshot Read()
    {
        var record = ProfileStore.Read(ProfileStore.FilePath);
        if (record == null) return None;
        var units = new Dictionary<Guid, UnitData>();
        foreach (var unit in record.units.Concat(record.benchUnits)) units[unit.id] = unit;
        var platinum = 0;
        var state = HumanPlayer.upgradeVal;
        if (record.data != null)
        {
            if (record.data.TryGetValue(PlayerDataKeys.platinum, out var p)) p.TryGetInt(out platinum);
            if (record.data.TryGetValue(PlayerDataKeys.gameState, out var s)) s.TryGetString(out state);
        }

        return new ProfileSnapshot(record.gold, platinum, record.level, state, units);
    }
}
