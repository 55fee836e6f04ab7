namespace Muster.Game.Board;

/// <summary>Came-from and cost-so-far of one node, kept together so a relaxation costs one lookup.
/// The origin is its own predecessor.</summary>
internal readonly record struct Visit<T>(T From, int Cost);
