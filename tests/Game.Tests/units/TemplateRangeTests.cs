/*
 * Writes small JSON templates into temporary content and checks which ones load and which errors
 * are logged. Variant builds a template that inherits from a real one and overrides a few fields,
 * the test then loads it, and Errors gathers the messages from the log. A refused template gives
 * null and no exception, so the log is the only place that tells the reason. Dispose removes the
 * temporary content after each test.
 */
using System.Text.Json.Nodes;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Tests.Battle;
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

/// <summary>Template values outside their ranges refuse the whole template, naming the file and the field.</summary>
public sealed class TemplateRangeTests : IDisposable
{
    private readonly TempContent _content;

    public TemplateRangeTests()
    {
        // The host is built only for what its constructor sets up, so the reference is dropped.
        _ = new HeadlessHost();
        _content = new TempContent();
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Many values sit one step outside a bound, such as 0 and 10000001 for hit points allowed from
    /// 1 to 10000000. The lowest allowed value differs by field: HitPoints, ActionPoints and Rank
    /// start at 1, while attack, defence and movement may be 0.
    /// </summary>
    [Theory]
    [InlineData("Archer", "HitPoints", -5, "-5 is outside 1 to 10000000")]
    [InlineData("Archer", "HitPoints", 0, "0 is outside 1 to 10000000")]
    [InlineData("Archer", "HitPoints", 10000001, "10000001 is outside 1 to 10000000")]
    [InlineData("Archer", "AttackFactor", -1, "-1 is outside 0 to 10000000")]
    [InlineData("Archer", "DefenceFactor", -3, "-3 is outside 0 to 10000000")]
    [InlineData("Archer", "MovementPoints", -1, "-1 is outside 0 to 100")]
    [InlineData("Archer", "ActionPoints", 0, "0 is outside 1 to 10")]
    [InlineData("Archer", "AttackRange", -2, "-2 is outside 0 to 100")]
    [InlineData("Archer", "MovementSpeed", -4, "-4 is outside 0 to 100")]
    [InlineData("Archer", "Rank", 0, "0 is outside 1 to 1000")]
    [InlineData("Archer", "PlayerNumber", 2, "2 is outside 0 to 1")]
    [InlineData("Archer", "TotalHitPoints", -1, "-1 is outside 0 to 10000000")]
    [InlineData("Archer", "specialUses", -1, "-1 is outside 0 to 100")]
    [InlineData("SpriteAnimator", "framerate", 0, "0 is outside 0.01 to 60")]
    public void A_value_out_of_range_refuses_the_unit_template(string component, string field, double value, string problem)
    {
        Variant("Preset/Units/Broken", "Preset/Units/Archer", (component, field, value));

        // Rank 1 makes CreateUnit look in Preset/Units, where the variant was written.
        Assert.Null(new HumanPlayer().CreateUnit("Broken", 1));
        // Two errors are expected: a detailed one for the field and a closing one saying that the
        // unit was refused. Contains on a list compares whole messages, so any change of wording
        // in the loader breaks this test.
        Assert.Contains($"Content: Preset/Units/Broken.json: object \"Broken\", component \"{component}\", field \"{field}\": {problem}", Errors());
        Assert.Contains("Unit template refused: Preset/Units/Broken.json (its problems are logged above)", Errors());
    }

    [Theory]
    [InlineData("Maps/Broken", "Maps/Badlands", "RectangularSquareGridGenerator", "Width", -999999, "-999999 is outside 1 to 64")]
    [InlineData("Maps/Broken", "Maps/Badlands", "RectangularSquareGridGenerator", "Height", 65, "65 is outside 1 to 64")]
    [InlineData("Maps/Broken", "Maps/Badlands", "RectangularSquareGridGenerator", "PlayerSpawns", -1, "-1 is outside 0 to 4096")]
    [InlineData("Maps/Broken", "Maps/Badlands", "RectangularSquareGridGenerator", "EnemySpawns", 5000, "5000 is outside 0 to 4096")]
    [InlineData("Maps/Parts/Broken", "Maps/Parts/Cell", "SpriteRenderer", "SortingOrder", -999999, "-999999 is outside -10000 to 10000")]
    [InlineData("Preset/UnitParts/Broken", "Preset/UnitParts/CombatText", "Canvas", "SortingOrder", 10001, "10001 is outside -10000 to 10000")]
    [InlineData("Preset/UnitParts/Broken", "Preset/UnitParts/CombatText", "DamageText", "speed", -999999, "-999999 is outside 0.0001 to 1")]
    [InlineData("Preset/UnitParts/Broken", "Preset/UnitParts/CombatText", "DamageText", "speed", 0, "0 is outside 0.0001 to 1")]
    [InlineData("Preset/UnitParts/Broken", "Preset/UnitParts/CombatText", "DamageText", "yspeed", 11, "11 is outside -10 to 10")]
    public void A_value_out_of_range_refuses_a_map_or_a_part(string path, string basePath, string component, string field, double value, string problem)
    {
        // These are loaded straight through Content.Load, as they are not units, so only the field
        // error is checked.
        Variant(path, basePath, (component, field, value));

        Assert.Null(Content.Load<SceneObject>(path));
        // The object is named after the last part of its path: "Maps/Parts/Broken" gives "Broken".
        var name = path[(path.LastIndexOf('/') + 1)..];
        Assert.Contains($"Content: {path}.json: object \"{name}\", component \"{component}\", field \"{field}\": {problem}", Errors());
    }

    /// <summary>
    /// Checking goes on after the first bad field, so three bad values give three errors for one
    /// refused template. The second template sits exactly on the bounds, for example MaxStat hit
    /// points and 0 movement points, and must load without any error, which shows that the bounds
    /// are inclusive.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_template_is_logged_and_the_ends_of_the_ranges_load()
    {
        Variant("Preset/UnitsRank2/Broken", "Preset/UnitsRank2/Priest",
            ("Priest", "HitPoints", -5), ("Priest", "specialRange", -1), ("Priest", "ActionPoints", 11));
        Variant("Preset/Enemies/Edge", "Preset/Enemies/Rat",
            ("GenericUnit", "HitPoints", StatLimits.MaxStat), ("GenericUnit", "AttackFactor", 0), ("GenericUnit", "ActionPoints", 1),
            ("GenericUnit", "MovementPoints", 0), ("GenericUnit", "AttackRange", 0), ("GenericUnit", "MovementSpeed", 0));

        Assert.Null(Content.Load<SceneObject>("Preset/UnitsRank2/Broken"));
        // The prefix narrows the log to this template, so the count of three is not disturbed by
        // other messages.
        var errors = Errors().Where(e => e.StartsWith("Content: Preset/UnitsRank2/Broken.json: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.EndsWith("field \"HitPoints\": -5 is outside 1 to 10000000", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.EndsWith("field \"specialRange\": -1 is outside 0 to 100", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.EndsWith("field \"ActionPoints\": 11 is outside 1 to 10", StringComparison.Ordinal));

        var edge = Content.Load<GenericUnit>("Preset/Enemies/Edge");
        Assert.NotNull(edge);
        Assert.Equal(StatLimits.MaxStat, edge!.HitPoints);
        Assert.DoesNotContain(Errors(), e => e.Contains("Edge", StringComparison.Ordinal));
    }

    private void Variant(string path, string basePath, params (string Component, string Field, double Value)[] values)
    {
        var components = new JsonArray();
        // Values for the same component go into one entry: the three Priest fields become one
        // "Priest" object with three fields, not three components of the same type.
        foreach (var group in values.GroupBy(v => v.Component))
        {
            var fields = new JsonObject();
            // Whole numbers are written as integers and others keep their fraction, so -5.0
            // becomes -5 in the JSON, as the integer fields and expected messages need. A field
            // given twice keeps its last value.
            foreach (var (_, field, value) in group)
                fields[field] = value == Math.Floor(value) ? JsonValue.Create((long)value) : JsonValue.Create(value);
            components.Add(new JsonObject { ["type"] = group.Key, ["fields"] = fields });
        }

        // Only the overrides are written; everything else comes from the base template.
        _content.Write(path, new JsonObject { ["base"] = basePath, ["components"] = components });
    }

    /// <summary>
    /// Warnings and plain messages are left out. The list is a copy taken at the time of the call,
    /// so it has to be read after loading.
    /// </summary>
    private static List<string> Errors() => Log.Capture.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
}
