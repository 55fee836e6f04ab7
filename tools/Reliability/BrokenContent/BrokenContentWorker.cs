using System.Text.Json;
using Muster.Engine;
using Muster.Reliability.Common;

namespace Muster.Reliability.BrokenContent;

/// <summary>
/// One worker process of a broken-content run: copies the packaged content into a folder of its own,
/// then plays the trials whose index is <c>worker</c> modulo <c>workers</c> (after the first
/// <c>skip</c> of them), damaging one file at a time and mending it after. Writes "T" and the outcome as JSON per trial.
/// </summary>
public static class BrokenContentWorker
{
    public const string TrialTag = "T ";

    public static int Run(string source, int worker, int workers, int skip, TextWriter output)
    {
        using var copy = new ScratchFolder("muster-broken-content-");
        CopyFolder(source, copy.Path);
        var plan = DamagePlan.For(copy.Path);
        var trial = new ContentTrial(copy.Path);
        var mine = Enumerable.Range(0, plan.Count).Where(i => i % workers == worker).Skip(skip);
        foreach (var index in mine)
        {
            var damage = DamagePlan.Make(copy.Path, plan[index]);
            var outcome = trial.Run(index, damage);
            output.WriteLine(TrialTag + JsonSerializer.Serialize(outcome));
            output.Flush();
        }

        Content.Root = Content.DefaultRoot;
        return 0;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
