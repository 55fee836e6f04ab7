namespace Muster.MapAuthor;

/// <summary>The layout characters and what each cell becomes. Start cells are plain ground.</summary>
public static class TerrainKey
{
    public static readonly IReadOnlyDictionary<char, Terrain> Characters = new Dictionary<char, Terrain>
    {
        ['.'] = Terrain.Plain,
        ['^'] = Terrain.Rough,
        ['~'] = Terrain.Deep,
        ['#'] = Terrain.Blocked,
        ['P'] = Terrain.PlayerStart,
        ['E'] = Terrain.EnemyStart,
    };

    public static int MovementCost(Terrain terrain) => terrain switch
    {
        Terrain.Rough => 2,
        Terrain.Deep => 3,
        _ => 1,
    };

    public static bool IsTaken(Terrain terrain) => terrain == Terrain.Blocked;
}
