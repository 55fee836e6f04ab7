namespace Muster.Game.Players;

/// <summary>The closed set of value types a profile table entry may hold.</summary>
public enum PlayerDataValueKind
{
    Int,
    Float,
    Bool,
    String,
    StringList,
    UnitDataList,
}
