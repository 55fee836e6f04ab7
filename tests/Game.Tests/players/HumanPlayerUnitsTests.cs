/*
 * Builds units and shop offers with HumanPlayer from templates that are written to disk for each
 * test. The constructor registers the unit component, writes four JSON templates across three tier
 * folders, and only then points the static Content.Root at them; Dispose points it back. The tests
 * judge the outcome both by the units or names returned and by the lines held in Log.Capture, so
 * the constructor empties the capture as its last step.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Units;

namespace Muster.Game.Tests.Players;

/// <summary>Unit creation and offers against a small content root of three templates.</summary>
public class HumanPlayerUnitsTests : IDisposable
{
    private readonly ProfileTestWorld _world = new();
    private readonly string _content;

    public HumanPlayerUnitsTests()
    {
        ComponentRegistry.Register<GenericUnit>();
        _content = Path.Combine(_world.Folder, "content");
        Template("Preset/Units/Fighter", "Fighter", hitPoints: 10, attack: 9);
        Template("Preset/Units/Mage", "Mage", hitPoints: 8, attack: 4);
        Template("Preset/UnitsRank2/Knight", "Knight", hitPoints: 20, attack: 9);
        Template("Preset/UnitsRank3/Lord", "Lord", hitPoints: 30, attack: 12);
        Content.Root = _content;
        Log.ClearCapture();
    }

    public void Dispose()
    {
        // Content.Root is static, so without this reset it would still name this test's folder
        // when other tests run.
        Content.Root = Content.DefaultRoot;
        _world.Dispose();
    }

    private void Template(string path, string name, int hitPoints, int attack)
    {
        // The path is relative to the content root and carries no extension. In the raw string
        // below, the two dollar signs make doubled braces the placeholders, which leaves single
        // braces as plain JSON.
        var file = Path.Combine(_content, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, $$"""
            { "components": [ { "type": "GenericUnit", "fields": {
                "HitPoints": {{hitPoints}}, "AttackFactor": {{attack}}, "UnitName": "{{name}}" } } ] }
            """);
    }

    [Fact]
    public void CreateUnit_finds_the_tier_folder_and_applies_upgrades_before_the_rank()
    {
        var p = new HumanPlayer { PlayerNumber = 0, UnitAttackRank = 5, LevelBonusRank = 5 };

        // 10 hit points times 1.75 is 17.5 and attack 9 times 1.75 is 15.75, so the expected 17
        // and 15 also pin that the fraction is dropped. An attack raised to 10 before ranking
        // would give 17 instead.
        var fighter = p.CreateUnit("Fighter", 2)!;
        // The level bonus raises the rank multiplier to 1.75 only because upgrades come first;
        // attack 9 gains nothing from its upgrade (a tenth of 9 rounds to 0) before it is ranked.
        Assert.Equal((17, 15, 2, 0), (fighter.HitPoints, fighter.AttackFactor, fighter.Rank, fighter.PlayerNumber));
        Assert.Equal(5, fighter.LevelRank);
        Assert.False(Log.Contains("Looking at Rank 2 Units for: "));

        // Lord lies only in the third tier folder, so the search must pass the other two and log a
        // line for each, without counting those misses as errors.
        var lord = p.CreateUnit("Lord", 1)!;
        Assert.Equal("Lord", ((GenericUnit)lord).UnitName);
        Assert.True(Log.Contains("Looking at Rank 2 Units for: Lord"));
        Assert.True(Log.Contains("Looking at Rank 3 Units for: Lord"));
        Assert.DoesNotContain(Log.Capture, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("Dragon")]
    public void A_name_without_a_template_makes_no_unit_and_stops_nothing(string name)
    {
        var p = new HumanPlayer();
        // The record without a template stands between two good ones, so the test fails if the bad
        // name ends the loop early or leaves a null in the army.
        p.units = [p.GetUnit("Mage", 1), new UnitData(name, 1, Guid.NewGuid(), 0), p.GetUnit("Knight", 1)];

        var army = p.GetUnits();

        Assert.Equal(["Mage", "Knight"], army.Select(u => ((GenericUnit)u).UnitName));
        Assert.Contains(Log.Capture, l => l.Level == LogLevel.Error && l.Message.StartsWith("No unit template found for: " + name + " ("));
    }

    [Fact]
    public void A_missing_template_is_reported_with_every_path_tried_and_a_refused_one_under_its_own_folder()
    {
        // The file is still found and is valid JSON, but it names a component type that was not
        // registered. The cache is cleared so that the new text is what gets read.
        File.WriteAllText(Path.Combine(_content, "Preset/Units/Mage.json"), """{ "components": [ { "type": "Nonesuch" } ] }""");
        Content.ClearCache();
        var p = new HumanPlayer();

        Assert.Null(p.CreateUnit("Dragon", 1));
        Assert.True(Log.Contains("Looking at Rank 2 Units for: Dragon"));
        Assert.True(Log.Contains("Looking at Rank 3 Units for: Dragon"));
        Assert.Contains(Log.Capture, l => l.Level == LogLevel.Error && l.Message ==
            "No unit template found for: Dragon (tried Preset/Units/Dragon.json, Preset/UnitsRank2/Dragon.json, Preset/UnitsRank3/Dragon.json)");

        // Dragon's error names the UnitsRank folders, which would break the check below that
        // Mage's errors do not mention them.
        Log.ClearCapture();
        Assert.Null(p.CreateUnit("Mage", 1));
        var errors = Log.Capture.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains(errors, e => e.StartsWith("Content: Preset/Units/Mage.json", StringComparison.Ordinal));
        Assert.Contains("Unit template refused: Preset/Units/Mage.json (its problems are logged above)", errors);
        Assert.DoesNotContain(errors, e => e.Contains("UnitsRank"));
        Assert.False(Log.Contains("Looking at Rank 2 Units for: Mage"));
    }

    [Fact]
    public void Offers_draw_names_from_the_templates_of_the_drawn_tier()
    {
        var p = new HumanPlayer();
        // The draws are not seeded. With even odds between two names, the chance that 200 draws
        // miss one of them is negligible.
        var firstTier = Enumerable.Range(0, 200).Select(_ => p.GetRandomUnit(1)).ToHashSet();
        Assert.Equal(new HashSet<string> { "Fighter", "Mage" }, firstTier);
        Assert.Equal(new HashSet<string> { "Fighter", "Mage" },
            Enumerable.Range(0, 200).Select(_ => p.GetRandomUnit()).ToHashSet());

        var top = Enumerable.Range(0, 400).Select(_ => p.GetRandomUnit(6)).ToHashSet();
        Assert.Equal(new HashSet<string> { "Fighter", "Mage", "Knight", "Lord" }, top);

        p.shopSize = 3;
        Assert.Equal(3, p.LoadShop()!.Count);
    }

    [Fact]
    public void The_battle_component_loads_the_profile_when_it_is_created()
    {
        var saved = new HumanPlayer { level = 6, platinum = 12, TierRank = 2 };
        saved.units = [saved.GetUnit("Fighter", 1)];
        saved.Save();

        // Adding the component is the only trigger here: no load is called, yet the saved values
        // must be present at once.
        var player = new SceneObject("Player_0").AddComponent<HumanPlayer>();

        Assert.Equal((6, 12, 2), (player.level, player.platinum, player.TierRank));
        Assert.Equal(saved.units, player.ListUnits());
    }
}
