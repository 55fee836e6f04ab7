/*
 * Puts static state, namely the data folder, the shared random source and the log capture, into a
 * known condition before each test case and lifts the folder override afterwards, since xUnit
 * creates and disposes an instance per case.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Tests.Run;

/// <summary>A run with no world: a temporary data folder for its saves and a fixed list of
/// templates for its draws.</summary>
public abstract class RunFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "muster-run-" + Guid.NewGuid().ToString("N"));

    protected RunFixture()
    {
        DataFolder.Override = _folder;
        SharedRandom.Seed(7);
        Log.ClearCapture();
    }

    public void Dispose()
    {
        DataFolder.Override = null;
        // If no save created the folder, Delete throws DirectoryNotFoundException, which is an
        // IOException and is ignored here.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    protected static RunState Run(Action<RunState>? change = null)
    {
        var run = new RunState
        {
            TemplateNames = folder => folder switch
            {
                "Preset/Units/" => ["Archer", "Fighter"],
                "Preset/UnitsRank2/" => ["Knight"],
                _ => ["Lord"],
            },
        };
        // Runs after the defaults are set, so a test can replace even the template list.
        change?.Invoke(run);
        return run;
    }

    protected static UnitData Unit(string name, int rank = 1) => new(name, rank, Guid.NewGuid(), RunState.HumanSide);
}
