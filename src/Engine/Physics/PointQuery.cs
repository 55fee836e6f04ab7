using System.Numerics;

namespace Muster.Engine;

/// <summary>"Which collider is under this point of the board?"</summary>
public static class PointQuery
{
    /// <summary>How many queries <see cref="ColliderAt"/> has answered; tests count the queries of one press.</summary>
    internal static int Queries { get; private set; }

    /// <summary>The topmost collider at the point: highest sprite draw order, then the one enabled last.</summary>
    public static BoxCollider? ColliderAt(Vector3 worldPoint)
    {
        Queries++;
        var world = World.CurrentOrNull;
        if (world is null) return null;
        BoxCollider? best = null;
        var bestOrder = int.MinValue;
        var list = world.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !c.Contains(worldPoint)) continue;
            var order = c.SceneObject.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
            if (order >= bestOrder)
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    public static List<BoxCollider> CollidersAt(Vector3 worldPoint)
    {
        var result = new List<BoxCollider>();
        var world = World.CurrentOrNull;
        if (world is null) return result;
        foreach (var c in world.Colliders)
            if (c.IsActiveAndEnabled && c.Contains(worldPoint)) result.Add(c);
        return result;
    }
}
