namespace Muster.Game.Board;

/// <summary>
/// The tables of one search over a numbered board (<see cref="BoardIndex"/>): where each cell was reached
/// from and at what cost, and the cells in the order they were first reached. Marked per search rather
/// than cleared, so a search costs what it visits, not the board's size. Each thread keeps one; a search
/// started from inside another takes a fresh one.
/// </summary>
internal sealed class SearchScratch
{
    [ThreadStatic] private static SearchScratch? _spare;

    private int[] _mark = [];
    private int _search;

    public int[] From = [];
    public int[] Cost = [];
    public bool[] Expanded = [];
    public readonly List<int> Reached = new();
    public readonly HeapPriorityQueue<int> Frontier = new();

    /// <summary>A table for a board of <paramref name="cells"/> cells, empty; give it back with <see cref="Return"/>.</summary>
    public static SearchScratch Take(int cells)
    {
        var scratch = _spare ?? new SearchScratch();
        _spare = null;
        scratch.Begin(cells);
        return scratch;
    }

    public static void Return(SearchScratch scratch) => _spare = scratch;

    public bool Seen(int slot) => _mark[slot] == _search;

    /// <summary>Records a cell reached for the first time in this search.</summary>
    public void Reach(int slot, int from, int cost)
    {
        _mark[slot] = _search;
        From[slot] = from;
        Cost[slot] = cost;
        Expanded[slot] = false;
        Reached.Add(slot);
    }

    private void Begin(int cells)
    {
        if (_mark.Length < cells)
        {
            _mark = new int[cells];
            From = new int[cells];
            Cost = new int[cells];
            Expanded = new bool[cells];
            _search = 0;
        }

        if (++_search == int.MaxValue)
        {
            Array.Clear(_mark);
            _search = 1;
        }

        Reached.Clear();
        Frontier.Clear();
    }
}
