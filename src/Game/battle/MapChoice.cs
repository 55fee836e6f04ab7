using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Battle;

/// <summary>The draw of a battle's map from the map index: one draw among the maps whose player start
/// cells fit, or among all maps when none fits. The battle and the shop's look ahead both draw here.</summary>
public static class MapChoice
{
    /// <summary>The map drawn; <c>Fitting</c> is false when no map fitted and any map was drawn.</summary>
    public static (string Name, Vector3 CameraPos, bool Fitting) Draw(IReadOnlyList<MapIndex.Entry> maps, int minimum, int cap)
    {
        var fitting = maps.Where(m => minimum <= m.PlayerSpawns && m.PlayerSpawns <= cap).ToList();
        if (fitting.Count > 0)
        {
            var chosen = fitting[SharedRandom.Range(0, fitting.Count)];
            return (chosen.Name, chosen.CameraPos, true);
        }

        if (maps.Count == 0)
        {
            return (string.Empty, new Vector3(-1, -1, -1), true);
        }

        var any = maps[SharedRandom.Range(0, maps.Count)];
        return (any.Name, any.CameraPos, false);
    }
}
