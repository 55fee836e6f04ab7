using Muster.Engine;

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

    /// <summary>Set by the battle screen: how a run ended in a battle would be told (lost or given up).</summary>
    public Func<string>? BattleEnding;

    /// <summary>The summary of the run that ended last in this session, until it is shown or a new run begins.</summary>
    public static RunRecord? JustEnded { get; private set; }

    /// <summary>The run that just ended, once: the screen that shows its summary takes it.</summary>
    public static RunRecord? TakeJustEnded()
    {
        var record = JustEnded;
        JustEnded = null;
        return record;
    }

    private static RunRecord NewRecord() => new() { BattleSeedBase = RandomFactory.Create().Next(0, int.MaxValue) };

    private void StartRecord()
    {
        _record = NewRecord();
        JustEnded = null;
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
        record.Ending = State == ShopState ? RunRecord.Ended : BattleEnding?.Invoke() ?? RunRecord.Lost;
        record.EndedAt = DateTime.UtcNow;
        record.Seed = BattleSeedSource.RunSeed(this);
        var history = RunHistory.Read();
        history.Current = null;
        history.Past.Insert(0, record.Copy());
        if (history.Past.Count > RunHistory.MaxPast)
            history.Past.RemoveRange(RunHistory.MaxPast, history.Past.Count - RunHistory.MaxPast);
        RunHistory.Write(history);
        JustEnded = record.Copy();
        _record = null;
    }
}
