namespace Muster.MapAuthor;

/// <summary>What one character of a layout stands for.</summary>
public enum Terrain
{
    Plain,
    Rough,
    Deep,
    Blocked,
    PlayerStart,
    EnemyStart,
}
