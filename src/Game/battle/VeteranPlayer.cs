using System.Collections;

namespace Muster.Game.Battle;

/// <summary>
/// The veteran style: each unit weighs its moves and blows by the battle's own rules (see
/// <see cref="VeteranPlanner"/>): it uses its active ability where that pays more than a plain attack,
/// strikes the enemy it can kill or hurt most, keeps out of reach when it cannot strike, keeps healers
/// and ranged units behind the front, and never walks back to where it stood in its last turns.
/// One object plays one side for a whole battle and remembers its earlier turns.
/// </summary>
public sealed class VeteranPlayer : IAutomaticPlayer
{
    private readonly VeteranMemory _memory = new();

    public PlayStyle Style => PlayStyle.Veteran;

    public IEnumerator PlayTurn(CellGrid grid, int playerNumber) => new VeteranTurn(grid, playerNumber, _memory).Play();
}
