/*
 * Checks how a template that names a base is merged with it, by running TemplateMerger over JSON
 * held in memory. Resolve parses the given texts, offers them to the merger by path and returns
 * the merged object together with the collected problems. The successful cases require an empty
 * problem list before they look at the result, while the broken ones look only at the problems.
 */
using System.Text.Json.Nodes;

namespace Muster.Engine.Tests.Content;

public class TemplateMergerTests
{
    private static (JsonObject Result, List<string> Problems) Resolve(string json, params (string Path, string Json)[] files)
    {
        var documents = files.ToDictionary(f => f.Path, f => JsonNode.Parse(f.Json)!.AsObject());
        var problems = new List<string>();
        // A path that is not in the dictionary gives null, which the merger reports as a base that
        // could not be read.
        var merger = new TemplateMerger(p => documents.TryGetValue(p, out var d) ? d : null, problems);
        return (merger.ResolveFile(JsonNode.Parse(json)!.AsObject(), "Self"), problems);
    }

    /// <summary>
    /// The two SpriteRenderers differ in SortingOrder, 1 and 2, so a test can tell which of them an
    /// override or a removal reached.
    /// </summary>
    private const string Archer = """
        { "position": [1, 2, 3],
          "components": [
            { "type": "Archer", "fields": { "HitPoints": 10, "AttackRange": 3 } },
            { "type": "SpriteRenderer", "fields": { "SortingOrder": 1 } },
            { "type": "SpriteRenderer", "fields": { "SortingOrder": 2 } } ],
          "children": [ { "name": "Marker", "active": false }, { "name": "Border" } ] }
        """;

    [Fact]
    public void OverridesFieldsOneByOneAndMatchesRepeatedTypesInOrder()
    {
        var (result, problems) = Resolve("""
            { "base": "Units/Archer", "scale": [2, 2, 2],
              "components": [
                { "type": "Archer", "fields": { "HitPoints": 18 } },
                { "type": "SpriteRenderer" },
                { "type": "SpriteRenderer", "fields": { "SortingOrder": 7 } },
                { "type": "BoxCollider" } ] }
            """, ("Units/Archer", Archer));

        Assert.Empty(problems);
        // Neither template states a name, so the expected one matches the last segment of the base
        // path.
        Assert.Equal("Archer", (string?)result["name"]);
        Assert.Equal("[1,2,3]", result["position"]!.ToJsonString());
        Assert.Equal("[2,2,2]", result["scale"]!.ToJsonString());
        var components = result["components"]!.AsArray();
        Assert.Equal(["Archer", "SpriteRenderer", "SpriteRenderer", "BoxCollider"], components.Select(c => (string)c!["type"]!));
        Assert.Equal("""{"HitPoints":18,"AttackRange":3}""", components[0]!["fields"]!.ToJsonString());
        // The override's first SpriteRenderer has no fields and only holds the place: it pairs
        // with the base's first, which keeps its 1, so that the next entry pairs with the second
        // and turns 2 into 7.
        Assert.Equal(1, (int)components[1]!["fields"]!["SortingOrder"]!);
        Assert.Equal(7, (int)components[2]!["fields"]!["SortingOrder"]!);
    }

    [Fact]
    public void MergesChildrenByNameRemovesAndAppends()
    {
        var (result, problems) = Resolve("""
            { "base": "Units/Archer",
              "components": [ { "type": "SpriteRenderer", "remove": true } ],
              "children": [ { "name": "Border", "remove": true }, { "name": "Marker", "active": true }, { "name": "Glow" } ] }
            """, ("Units/Archer", Archer));

        Assert.Empty(problems);
        Assert.Equal(["Archer", "SpriteRenderer"], result["components"]!.AsArray().Select(c => (string)c!["type"]!));
        // The single remove entry pairs with the first SpriteRenderer, so the survivor is the
        // second one, with 2.
        Assert.Equal(2, (int)result["components"]![1]!["fields"]!["SortingOrder"]!);
        var children = result["children"]!.AsArray();
        // Matching goes by name, not position: Marker is listed after Border in the override yet
        // still finds its base child, and Glow, which matches nothing, is appended.
        Assert.Equal(["Marker", "Glow"], children.Select(c => (string)c!["name"]!));
        Assert.True((bool)children[0]!["active"]!);
    }

    [Fact]
    public void ChainsBasesAndResolvesBasesOfChildren()
    {
        var (result, problems) = Resolve("""
            { "base": "Units/Rank2", "children": [ { "base": "Parts/Cell", "name": "Cell 1" } ] }
            """,
            ("Units/Archer", Archer),
            ("Units/Rank2", """{ "base": "Units/Archer", "components": [ { "type": "Archer", "fields": { "AttackRange": 4 } } ] }"""),
            ("Parts/Cell", """{ "components": [ { "type": "MySquare" } ] }"""));

        Assert.Empty(problems);
        // The chain is two bases deep: Rank2 turns AttackRange 3 into 4, and HitPoints 10 comes
        // through from Archer.
        Assert.Equal("""{"HitPoints":10,"AttackRange":4}""", result["components"]![0]!["fields"]!.ToJsonString());
        var cell = result["children"]!.AsArray().Single(c => (string?)c!["name"] == "Cell 1")!;
        Assert.Equal("MySquare", (string?)cell["components"]![0]!["type"]);
    }

    /// <summary>
    /// Loop/A and Loop/B name each other, so following the chain has to end in a problem instead of
    /// running on. The last two rows separate removing an unknown child of a base from removing a
    /// child where there is no base.
    /// </summary>
    [Theory]
    [InlineData("""{ "base": "Loop/A" }""", "leads back to itself")]
    [InlineData("""{ "base": "Missing" }""", "could not be read")]
    [InlineData("""{ "base": "../x" }""", "valid content path")]
    [InlineData("""{ "base": "Units/Archer", "children": [ { "name": "Nobody", "remove": true } ] }""", "no base child")]
    [InlineData("""{ "children": [ { "name": "Marker", "remove": true } ] }""", "only applies")]
    public void ReportsBrokenBases(string json, string problem)
    {
        var (_, problems) = Resolve(json,
            ("Units/Archer", Archer),
            ("Loop/A", """{ "base": "Loop/B" }"""),
            ("Loop/B", """{ "base": "Loop/A" }"""));
        Assert.Contains(problems, p => p.Contains(problem));
    }
}
