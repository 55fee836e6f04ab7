using System.Collections;
using Muster.Engine;

namespace Muster.Game.Scenes;

/// <summary>
/// Reads the battle's unit and enemy templates into the content cache on a worker while a menu is
/// shown, so starting the battle does not wait for them and no frame waits for a file. The maps are
/// left out: a battle reads only the map it draws, and all of them held in the cache took 27 MB.
/// </summary>
public class ContentWarmUp : Component
{
    public List<string> Folders = new() { "Preset/Enemies", "Preset/Units", "Preset/UnitsRank2", "Preset/UnitsRank3" };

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
        Task.Run(() =>
        {
            try
            {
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
}
