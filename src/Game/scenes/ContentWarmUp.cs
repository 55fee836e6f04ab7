using System.Collections;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Scenes;

/// <summary>
/// Reads the battle's unit and enemy templates into the content cache on a worker while a menu is
/// shown, so starting the battle does not wait for them and no frame waits for a file. Of the maps only
/// the one the run's next battle draws is read (first, it is the battle's longest wait): all of them held
/// in the cache took 27 MB.
/// </summary>
public class ContentWarmUp : Component
{
    public List<string> Folders = new() { "Preset/Enemies", "Preset/Units", "Preset/UnitsRank2", "Preset/UnitsRank3" };

    /// <summary>The player whose run's next battle map is read, once the screen has started (its profile
    /// loaded); none, or a player between runs, reads no map.</summary>
    public Func<HumanPlayer?>? Player;

    private volatile bool _stopped;

    protected override void Start() => StartRoutine(WarmUp());

    protected override void OnDestroy() => _stopped = true;

    private IEnumerator WarmUp()
    {
        // Start and the first frame pass before the first file: the screen shows without waiting.
        yield return null;
        yield return null;
        var folders = Folders.ToArray();
        var world = World.CurrentOrNull;
        var nextMap = NextMapDraw();
        Task.Run(() =>
        {
            try
            {
                if (nextMap is { } draw && draw.Map() is { Length: > 0 } map && !_stopped)
                    Content.Load<SceneObject>("Maps/" + map);
                // Until the scene goes, or its world is no longer the one running (a test's).
                foreach (var folder in folders)
                    foreach (var _ in Content.LoadAllGradually<SceneObject>(folder))
                        if (_stopped || !ReferenceEquals(World.CurrentOrNull, world))
                            return;
            }
            catch (Exception exception)
            {
                // The battle reads what it needs itself; a warm-up that failed only costs it time.
                Log.Warning($"Content warm-up stopped: {exception.Message}");
            }
        });
    }

    // Taken here, on the thread that owns the run; only a run that goes on has a next battle.
    private NextBattle.MapDraw? NextMapDraw() =>
        Player?.Invoke() is { } p && (p.gameState == HumanPlayer.shopVal || p.gameState == HumanPlayer.gameVal)
            ? NextBattle.MapDraw.Of(p.Run, p.BattleTeam().Count)
            : null;
}
