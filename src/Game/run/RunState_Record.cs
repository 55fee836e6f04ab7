namespace Muster.Game.Run;

public sealed partial class RunState
{
    private RunRecord? _record;

    /// <summary>The figures of the run under way, from the run history file; a run without one gets a
    /// fresh record, written at once so every screen reads the same.</summary>
    public RunRecord Record
    {
        get
        {
            if (_record is not null)
                return _record;
            _record = RunHistory.Read().Current;
            if (_record is null)
            {
                _record = NewRecord();
                WriteRecord();
            }
            return _record;
        }
    }

    /// <summary>Set by the battle screen: how a run ended in its battle would be told (lost or given up).</summary>
    public Func<string>? BattleEnding;

    /// <summary>Set by the battle screen: the player's units fallen so far in its battle.</summary>
    public Func<int>? BattleFallen;

    // The run that ended last in this session, by history file, until its summary is shown or a new run begins.
    private static readonly Dictionary<string, RunRecord> EndedUnshown = new();

    private static string HistoryKey => System.IO.Path.GetFullPath(RunHistory.FilePath);

    /// <summary>The run of this data folder that has just ended, once: the screen that shows its summary takes it.</summary>
    public static RunRecord? TakeJustEnded() => EndedUnshown.Remove(HistoryKey, out var record) ? record : null;

    // From the shared source: a run started with --seed plays the same battles again, and no object's
    // own generator is moved by it.
    private static RunRecord NewRecord() => new();

    private void StartRecord()
    {
        _record = NewRecord();
        EndedUnshown.Remove(HistoryKey);
        WriteRecord();
    }

    /// <summary>Writes the record of the run under way, keeping the finished runs as they are.</summary>
    public void WriteRecord()
    {
        var history = RunHistory.Read();
        history.Current = _record;
        RunHistory.Write(history);
    }

    private void SawRoster()
    {
        foreach (var unit in Team.Concat(Bench))
            Record.Saw(unit.Name, unit.Rank);
    }

    private void RecordWin(int gold, int platinum)
    {
        var record = Record;
        record.Fallen += BattleFallen?.Invoke() ?? 0;
        BattleFallen = null;
        record.LevelsCleared++;
        record.GoldEarned += gold;
        record.PlatinumEarned += platinum;
        WriteRecord();
    }

    /// <summary>The run is over: its record joins the history, the latest first, and the oldest beyond
    /// the last twenty goes.</summary>
    private void FinishRecord()
    {
        SawRoster();
        var record = Record;
        record.Fallen += BattleFallen?.Invoke() ?? 0;
        BattleFallen = null;
        record.LevelReached = Level;
        record.Ending = State == ShopState ? RunRecord.Ended : BattleEnding?.Invoke() ?? RunRecord.Lost;
        record.EndedAt = DateTime.UtcNow;
        record.Seed = BattleSeedSource.RunSeed(this);
        var history = RunHistory.Read();
        history.Current = null;
        history.Past.Insert(0, record.Copy());
        if (history.Past.Count > RunHistory.MaxPast)
            history.Past.RemoveRange(RunHistory.MaxPast, history.Past.Count - RunHistory.MaxPast);
        RunHistory.Write(history);
        EndedUnshown[HistoryKey] = record.Copy();
        _record = null;
    }
}
