namespace Muster.Reliability.Monkey;

/// <summary>The kinds of input the monkey sends, with the share of events each gets.</summary>
public enum MonkeyEventKind
{
    ControlClick,
    CellClick,
    RandomClick,
    Drag,
    Hover,
    Pan,
    Wheel,
    Key,
    Wait,
    Resize,

    /// <summary>The window is closed and the game started again on the same profile.</summary>
    Relaunch,
}

public static class MonkeyEventWeights
{
    /// <summary>Weights in thousandths: most clicks land on real controls so the run gets through the flow.</summary>
    public static readonly (MonkeyEventKind Kind, int Weight)[] All =
    [
        (MonkeyEventKind.ControlClick, 420),
        (MonkeyEventKind.CellClick, 120),
        (MonkeyEventKind.RandomClick, 100),
        (MonkeyEventKind.Drag, 90),
        (MonkeyEventKind.Hover, 40),
        (MonkeyEventKind.Pan, 30),
        (MonkeyEventKind.Wheel, 40),
        (MonkeyEventKind.Key, 80),
        (MonkeyEventKind.Wait, 68),
        (MonkeyEventKind.Resize, 10),
        (MonkeyEventKind.Relaunch, 2),
    ];

    public static MonkeyEventKind Draw(Random random)
    {
        var roll = random.Next(All.Sum(w => w.Weight));
        foreach (var (kind, weight) in All)
        {
            if (roll < weight) return kind;
            roll -= weight;
        }

        return All[^1].Kind;
    }
}
