namespace Muster.Game.Run;

/// <summary>Three owned units of <see cref="Name"/> at <see cref="Rank"/> became one <see cref="Into"/> at <see cref="IntoRank"/>.</summary>
public readonly record struct UnitMerge(string Name, int Rank, string Into, int IntoRank);
