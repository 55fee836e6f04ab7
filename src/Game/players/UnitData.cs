namespace Muster.Game.Players;

/// <summary>One owned unit. Immutable, so handing it out is as safe as handing out a copy;
/// equality covers all four fields, and the fresh <c>id</c> makes it pick out one unit.</summary>
#pragma warning disable IDE1006 // "id" is the member name every caller and test already uses
public sealed record UnitData(string Name, int Rank, Guid id, int PlayerNumber);
#pragma warning restore IDE1006
