/*
 * Pins down what four path searches return on hand-drawn boards and on random ones.
 * GraphBuilder.FromRows turns strings into an edge table and nodes indexed n[x, y], where the
 * first string is y = 0, a digit is the cost of entering that cell and # is a wall; FromList
 * builds one-way edges. Rules the searches share run through Make as theories, while ties, costs
 * and dead ends have tests of their own. The random boards compare Dijkstra and A* with
 * ReferenceSearch, path for path.
 */
using Muster.Game.Board;

namespace Muster.Game.Tests.Board;

public class PathfindingTests
{
    public static TheoryData<string> Searches => new() { "dijkstra", "astar", "bfs", "greedy" };

    /// <summary>
    /// A name that matches none of the first three falls through to the greedy search, so a
    /// misspelt entry in Searches would test greedy twice instead of failing.
    /// </summary>
    private static IPathfinding Make(string name) => name switch
    {
        "dijkstra" => new DijkstraPathfinding(),
        "astar" => new AStarPathfinding(),
        "bfs" => new BreadthFirstSearch(),
        _ => new GreedyBestFirstSearch(),
    };

    private static string Names(IEnumerable<GridNode> nodes) => string.Join(" ", nodes.Select(n => n.Name));

    [Theory]
    [MemberData(nameof(Searches))]
    public void A_strip_path_lists_the_destination_first_and_leaves_out_the_origin(string search)
    {
        var (edges, n) = GraphBuilder.FromRows("111");
        var path = Make(search).FindPath(edges, n[0, 0], n[2, 0]);
        Assert.Equal("(2,0) (1,0)", Names(path));
    }

    [Theory]
    [MemberData(nameof(Searches))]
    public void Unreachable_or_trivial_destinations_give_empty_paths(string search)
    {
        // The wall at x = 2 cuts the board in two, so (3,1) is a real node that cannot be reached,
        // while (9,9) is not on the board at all. Both must give an empty list, not null or an
        // exception.
        var (edges, n) = GraphBuilder.FromRows("11#1", "11#1");
        var pathfinder = Make(search);
        Assert.Empty(pathfinder.FindPath(edges, n[0, 0], n[3, 1]));
        Assert.Empty(pathfinder.FindPath(edges, n[0, 0], new GridNode(9, 9)));
        Assert.Empty(pathfinder.FindPath(edges, n[0, 0], n[0, 0]));
        // An origin with no edges at all.
        Assert.Empty(pathfinder.FindPath(new Dictionary<GridNode, Dictionary<GridNode, int>>(), n[0, 0], n[1, 0]));
    }

    [Fact]
    public void Nodes_are_matched_by_their_own_equality_not_by_identity()
    {
        var (edges, _) = GraphBuilder.FromRows("111");
        // These nodes are new objects that only equal the keys in the edge table. A search
        // comparing references would find no edges for the origin and return nothing.
        var path = new DijkstraPathfinding().FindPath(edges, new GridNode(0, 0), new GridNode(2, 0));
        Assert.Equal("(2,0) (1,0)", Names(path));
    }

    [Theory]
    // The route whose last step was relaxed first stays; an equal cost never replaces it.
    [InlineData("AB", "d a")]
    [InlineData("BA", "d b")]
    public void Dijkstra_keeps_the_first_of_two_equal_routes(string order, string expected)
    {
        var o = new GridNode(0, 0, "o");
        var a = new GridNode(1, 0, "a");
        var b = new GridNode(0, 1, "b");
        var d = new GridNode(1, 1, "d");
        var first = order[0] == 'A' ? a : b;
        var second = order[0] == 'A' ? b : a;
        // Both routes to d cost 2. With order AB, a is relaxed and expanded first and gives d its
        // cost of 2; the later offer of 2 through b is not lower, so the path stays "d a".
        var edges = GraphBuilder.FromList((o, first, 1), (o, second, 1), (a, d, 1), (b, d, 1));

        Assert.Equal(expected, Names(new DijkstraPathfinding().FindPath(edges, o, d)));
        Assert.Equal(expected, Names(new DijkstraPathfinding().findAllPaths(edges, o)[d]));
    }

    [Fact]
    public void Costly_cells_are_walked_around_by_the_cost_aware_searches_only()
    {
        // The straight line crosses a 9; the detour over the top row costs 6 against 10.
        var (edges, n) = GraphBuilder.FromRows(
            "191",
            "111");
        var origin = n[0, 0];
        var destination = n[2, 0];

        foreach (var pathfinder in new IPathfinding[] { new DijkstraPathfinding(), new AStarPathfinding() })
        {
            var path = pathfinder.FindPath(edges, origin, destination);
            // The straight route costs 9 + 1 = 10 and the route through row y = 1 costs 1 + 1 + 1
            // + 1 = 4.
            Assert.Equal(4, GraphBuilder.Cost(edges, origin, path));
            Assert.Equal("(2,0) (2,1) (1,1) (0,1)", Names(path));
        }
        // Breadth-first counts steps, not costs.
        Assert.Equal("(2,0) (1,0)", Names(new BreadthFirstSearch().FindPath(edges, origin, destination)));
    }

    [Fact]
    public void Greedy_follows_the_heuristic_even_into_a_dead_end()
    {
        // From the left, the pocket below the wall looks closer; greedy digs into it before going round,
        // yet still returns a path that reaches the destination.
        var (edges, n) = GraphBuilder.FromRows(
            "11111",
            "1##11",
            "111#1");
        // From (0,2) the search tries (1,2) and (2,2), at distances 3 and 2, and gets stuck
        // between walls. Only then does it take (0,1) at distance 5 and go round through row y =
        // 0. The abandoned cells do not appear in the path.
        var path = new GreedyBestFirstSearch().FindPath(edges, n[0, 2], n[4, 2]);
        Assert.Equal(n[4, 2], path[0]);
        // Paths run backwards, so the last entry is the first step away from the origin.
        Assert.Equal(n[0, 1], path[^1]);
        Assert.Equal("(4,2) (4,1) (4,0) (3,0) (2,0) (1,0) (0,0) (0,1)", Names(path));
    }

    [Fact]
    public void FindAllPaths_maps_every_reachable_node_in_first_reached_order()
    {
        var (edges, n) = GraphBuilder.FromRows(
            "112",
            "1#1",
            "11#");
        // After the two neighbours of the origin are expanded, (2,0) stands at cost 3 and (0,2) at
        // cost 2. The cheaper (0,2) is expanded first, which is why (1,2) is reached before (2,1).
        var paths = new DijkstraPathfinding().findAllPaths(edges, n[0, 0]);

        // Reached in relaxation order: right, up from the origin, then outward; (2,2) is blocked.
        Assert.Equal("(0,0) (1,0) (0,1) (2,0) (0,2) (1,2) (2,1)", Names(paths.Keys));
        // The origin is a key too, with an empty path; blocked cells are absent from the result,
        // not mapped to empty paths.
        Assert.Empty(paths[n[0, 0]]);
        Assert.Equal("(2,1) (2,0) (1,0)", Names(paths[n[2, 1]]));
        Assert.Equal("(1,2) (0,2) (0,1)", Names(paths[n[1, 2]]));
        Assert.DoesNotContain(n[1, 1], paths.Keys);
        Assert.DoesNotContain(n[2, 2], paths.Keys);
    }

    [Fact]
    public void Searches_match_the_plain_algorithm_path_for_path_on_random_mixed_cost_boards()
    {
        // The fixed seed gives the same boards on each run, so a failing board can be reproduced.
        var random = new Random(1234);
        // One instance of each search serves all forty boards, so anything carried over from an
        // earlier search would show up as a wrong path.
        var dijkstra = new DijkstraPathfinding();
        var astar = new AStarPathfinding();
        for (var board = 0; board < 40; board++)
        {
            // Few distinct costs make many equal-cost routes, so the tie rules are exercised hard.
            var rows = Enumerable.Range(0, 8)
                .Select(_ => new string(Enumerable.Range(0, 10).Select(_ => "1111223#"[random.Next(8)]).ToArray()))
                .ToArray();
            var (edges, n) = GraphBuilder.FromRows(rows);
            var origin = n[random.Next(10), random.Next(8)];

            var all = dijkstra.findAllPaths(edges, origin);
            var expected = ReferenceSearch.AllPaths(edges, origin);
            // Compares the order of the keys as well as their presence, because callers can see
            // the order in which nodes were first reached.
            Assert.Equal(Names(expected.Keys), Names(all.Keys));
            foreach (var (node, path) in expected)
                Assert.Equal(Names(path), Names(all[node]));

            // Covers the whole board, including walls and the origin itself, so empty results are
            // compared as well as real paths.
            foreach (var destination in n)
            {
                Assert.Equal(Names(ReferenceSearch.Path(edges, origin, destination, guided: false)),
                    Names(dijkstra.FindPath(edges, origin, destination)));
                Assert.Equal(Names(ReferenceSearch.Path(edges, origin, destination, guided: true)),
                    Names(astar.FindPath(edges, origin, destination)));
                // Breadth-first ignores costs, so its routes may rightly differ from the others;
                // what must agree is that an unreachable destination gives nothing.
                if (!all.ContainsKey(destination))
                    Assert.Empty(new BreadthFirstSearch().FindPath(edges, origin, destination));
            }
        }
    }

    [Fact]
    public void GetNeigbours_lists_edge_targets_in_insertion_order_as_a_fresh_list()
    {
        var a = new GridNode(0, 0, "a");
        var b = new GridNode(1, 0, "b");
        var c = new GridNode(2, 0, "c");
        var edges = GraphBuilder.FromList((a, c, 1), (a, b, 1));
        var pathfinder = new BreadthFirstSearch();

        // The edges were added as c, then b, so a result sorted by name or position would fail
        // here. Clearing the returned list must leave the edge table with both entries.
        var neighbours = pathfinder.GetNeigbours(edges, a);
        Assert.Equal("c b", Names(neighbours));
        neighbours.Clear();
        Assert.Equal(2, edges[a].Count);
        Assert.Empty(pathfinder.GetNeigbours(edges, b));
    }

    [Fact]
    public void Heuristics_are_the_nodes_own_distance()
    {
        var a = new GridNode(0, 0);
        var b = new GridNode(2, 3);
        // 2 columns plus 3 rows make 5; a straight-line distance would be about 3.6. Swapping the
        // ends gives the same value.
        Assert.Equal(5, new AStarPathfinding().Heuristic(a, b));
        Assert.Equal(5, new GreedyBestFirstSearch().Heuristic(b, a));
    }
}
