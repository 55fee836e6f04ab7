using Muster.Engine;
using Muster.Game.Board;

namespace Muster.MapAuthor;

/// <summary>A map built in the scene from a layout: its root, its generator record and its cells with
/// the dressing each cell shows.</summary>
public sealed record BuiltMap(SceneObject Root, RectangularSquareGridGenerator Generator, List<(Cell Cell, CellDressing Dressing)> Cells);
