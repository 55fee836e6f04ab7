/*
 * Steps the stored battle speed on each press and rewrites the caption when an update finds the
 * setting differs from the speed last shown, so changes made elsewhere appear too.
 */
using Muster.Engine;
using Muster.Game.Settings;

namespace Muster.Game.Ui;

/// <summary>The battle's speed on the screen: each press takes the next speed (1×, 2×, 4×, then 1× again),
/// the same setting the settings screen changes.</summary>
public class SpeedButton : Component
{
    public Text? Caption;

    private int _shown;

    public static string CaptionFor(int speed) => "Speed " + speed + "×";

    protected override void Start()
    {
        GetComponent<Button>()?.ClickActions.Add(NextSpeed);
        Refresh();
    }

    protected override void Update() => Refresh();

    public void NextSpeed()
    {
        GameSettings.Change(s =>
        {
            var speeds = PlayerSettings.BattleSpeeds;
            // The remainder wraps the end to the start: with three speeds, index 2 gives 3 % 3 =
            // 0.
            var next = speeds[(IndexOf(speeds, s.BattleSpeed) + 1) % speeds.Count];
            Log.Info("Battle speed " + next + "×");
            return s with { BattleSpeed = next };
        });
        Refresh();
    }

    private void Refresh()
    {
        var speed = GameSettings.Current.BattleSpeed;
        // Without a caption _shown stays unchanged, so one assigned later still gets its text.
        if (speed == _shown || Caption == null)
        {
            return;
        }

        _shown = speed;
        Caption.Content = CaptionFor(speed);
    }

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return i;
            }
        }

        // A speed not in the list counts as the first, so NextSpeed steps on from index 0.
        return 0;
    }
}
