using System.Collections;
using Muster.Engine;

namespace Muster.Game.Scenes;

/// <summary>
/// Reads the battle's resources (maps, enemy templates) into the content cache a file per frame while
/// a menu is shown, so starting the battle does not wait for them.
/// </summary>
public class ContentWarmUp : Component
{
    public List<string> Folders = new() { "Maps", "Preset/Enemies", "Preset/Units", "Preset/UnitsRank2", "Preset/UnitsRank3" };

    protected override void Start() => StartRoutine(WarmUp());

    private IEnumerator WarmUp()
    {
        // Start and the first frame pass before the first file: the screen shows without waiting for maps.
        yield return null;
        yield return null;
        foreach (var folder in Folders)
        {
            foreach (var _ in Content.LoadAllGradually<SceneObject>(folder))
                yield return null;
        }
    }
}
