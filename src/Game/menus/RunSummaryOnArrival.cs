using Muster.Engine;
using Muster.Game.Run;

namespace Muster.Game.Menus;

/// <summary>Opens the summary of the run that has just ended, when its end brought the player here.</summary>
public class RunSummaryOnArrival : Component
{
    public RunSummaryPanel? Panel;

    protected override void Start()
    {
        if (Panel is not null && RunState.TakeJustEnded() is { } ended) Panel.Open(RunSummaryPanel.Summary(ended));
    }
}
