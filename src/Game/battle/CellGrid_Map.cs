using System.Numerics;
using Muster.Engine;
using Muster.Game.Players;

namespace Muster.Game.Battle;

public partial class CellGrid
{
    /// <summary>Picks a map whose player start cells fit the human army and the level's cap. Reads the
    /// map index, not the maps: only the chosen map is loaded.</summary>
    public (string Name, Vector3 CameraPos) GetRandomMap(HumanPlayer hp)
    {
        var level = hp.level;
        var minimum = hp.BattleTeam().Count;

        var maps = MapIndex.Load();
        if (maps.Count == 0)
        {
            Log.Error("Map resource list is empty");
        }

        var cap = SpawnCap(level, hp.teamSize);
        Log.Info("minSpawn: " + minimum);
        Log.Info("maxSpawn: " + cap);

        var (name, cameraPos, fitting) = MapChoice.Draw(maps, minimum, cap);
        if (!fitting)
        {
            Log.Info("No Maps to Pick from, picking random map.");
        }

        return (name, cameraPos);
    }

    /// <summary>The map the battle is fought on; empty until <see cref="LoadMap(SceneObject?)"/> found one.</summary>
    [NonTemplate]
    public string MapName { get; private set; } = string.Empty;

    public void LoadMap(SceneObject? camera)
    {
        var name = string.Empty;
        var cameraPos = new Vector3(-1, -1, -1);
        if (PlayersParent != null)
        {
            foreach (var child in PlayersParent.Transform.Children)
            {
                var player = child.SceneObject.GetComponent<Player>();
                if (player is { PlayerNumber: 0 } and HumanPlayer human)
                {
                    (name, cameraPos) = GetRandomMap(human);
                    Log.Info("Loading Map: " + name);
                }
            }
        }

        if (camera != null)
        {
            camera.Transform.Position = cameraPos;
        }

        MapName = name;
        var template = Content.Load<SceneObject>("Maps/" + name);
        if (template == null)
        {
            return;
        }

        var instance = SceneObject.Instantiate(template);

        // The map's own controller is data only; it must not start a second battle.
        foreach (var grid in instance.GetComponents<CellGrid>())
        {
            grid.Enabled = false;
        }

        while (instance.Transform.ChildCount > 0)
        {
            var last = instance.Transform.GetChild(instance.Transform.ChildCount - 1);
            last.SetParent(Transform, false);
        }

        SceneObject.Destroy(instance);
    }

    public void LoadMap() => LoadMap(null);
}
