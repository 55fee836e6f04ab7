/*
 * Loads the enemy templates from src/Content and checks them against the names, ratings and budget
 * that NaiveAiPlayer works with. The constructor prepares a headless host, registers the component
 * types and points the static Content.Root at the real folder; Dispose puts the root back. The
 * first two tests look at the templates themselves, the last at whole armies drawn from them with
 * fixed seeds.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

/// <summary>The packaged enemy templates and the army composed from them.</summary>
public sealed class EnemyContentTests : IDisposable
{
    public EnemyContentTests()
    {
        _ = new HeadlessHost();
        ComponentRegistry.RegisterAll(typeof(GenericUnit).Assembly);
        // Climbs from the test's output folder towards the root of the drive and takes the first
        // folder that holds src/Content. Running out of parents ends the loop and throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Content");
            if (Directory.Exists(candidate))
            {
                Content.Root = candidate;
                return;
            }
        }

        throw new DirectoryNotFoundException("src/Content not found above the test folder");
    }

    /// <summary>
    /// The root is static, so leaving it changed would carry over into tests of other classes.
    /// </summary>
    public void Dispose() => Content.Root = Content.DefaultRoot;

    [Fact]
    public void Every_member_and_the_soldier_have_a_template_of_side_1_with_the_parts_units_need()
    {
        foreach (var name in NaiveAiPlayer.EnemyNames.Append("Soldier"))
        {
            var template = Content.Load<SceneObject>(NaiveAiPlayer.EnemyFolder + name);
            // The name is passed as the message so that a failure tells which template is at
            // fault.
            Assert.True(template != null, name);
            var unit = template!.GetComponent<GenericUnit>();
            Assert.True(unit != null, name);
            Assert.Equal(1, unit!.PlayerNumber);
            Assert.Equal(name, unit.UnitName);
            Assert.True(unit.HitPoints > 0 && unit.AttackFactor > 0 && unit.MovementPoints > 0 && unit.ActionPoints > 0, name);
            Assert.NotNull(unit.HPBar);
            Assert.NotNull(unit.CombatText);
            Assert.NotNull(template.Find("Border"));
            Assert.NotNull(template.Find("BehindMarker/Border"));
            Assert.NotNull(template.Find("Marker"));
            Assert.Equal(2, template.GetComponent<SpriteAnimator>()!.frameArray.Count);
        }

        // A template can load and still log an error, so the log is checked as well.
        Assert.False(Log.Capture.Any(l => l.Level == LogLevel.Error), string.Join("\n", Log.Capture.Select(l => l.Message)));
    }

    [Fact]
    public void Stats_rise_with_the_group_challenge_rating()
    {
        var ai = new SceneObject("AI").AddComponent<NaiveAiPlayer>();
        // Averages are compared per rating, so a single unit may be weaker than one of a lower
        // rating as long as its group is stronger.
        var byRating = NaiveAiPlayer.EnemyNames
            .Select(n => Content.Load<SceneObject>(NaiveAiPlayer.EnemyFolder + n)!.GetComponent<GenericUnit>()!)
            .GroupBy(u => ai.GetCRUnit(u.UnitName))
            .OrderBy(g => g.Key)
            .Select(g => (Hp: g.Average(u => u.HitPoints), Attack: g.Average(u => u.AttackFactor)))
            .ToList();

        // Starts at 1 because the lowest rating has nothing beneath it to compare with.
        for (var i = 1; i < byRating.Count; i++)
        {
            Assert.True(byRating[i].Hp > byRating[i - 1].Hp);
            Assert.True(byRating[i].Attack > byRating[i - 1].Attack);
        }
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(3, 4)]
    [InlineData(6, 6)]
    [InlineData(12, 9)]
    [InlineData(30, 20)]
    public void The_army_fits_the_start_cells_and_never_spends_more_than_the_budget(int level, int spawns)
    {
        var ai = new SceneObject("AI_Player_1").AddComponent<NaiveAiPlayer>();
        ai.PlayerNumber = 1;

        for (var seed = 0; seed < 20; seed++)
        {
            // The army is drawn at random; a fixed seed makes a failure repeatable, and the
            // message below names it.
            SharedRandom.Seed(seed);
            var army = ai.GetUnits(level, spawns);

            Assert.InRange(army.Count, 1, spawns);
            // Each rank above the first doubles the price: a unit of rating 2 costs 2 at rank 1
            // and 8 at rank 3. The small margin below allows for float rounding.
            var cost = army.Sum(u => ai.GetCRUnit(u.SceneObject.Name) * MathF.Pow(2, u.Rank - 1));
            Assert.True(cost <= NaiveAiPlayer.Budget(level) + 1e-4f, $"seed {seed}: {cost}");
            Assert.All(army, u => Assert.Contains(u.SceneObject.Name, NaiveAiPlayer.EnemyNames));
            Assert.All(army, u => Assert.Equal(1, u.PlayerNumber));
            if (level == 1)
            {
                Assert.Single(army);
                Assert.Contains(army[0].SceneObject.Name, ai.UnitsFromGroup("Animal"));
                Assert.Equal(1, army[0].Rank);
            }

            // Clears the scene so that the units of one seed are not left over for the next.
            foreach (var unit in army)
            {
                SceneObject.Destroy(unit.SceneObject);
            }
        }

        Assert.True(Log.Contains("In the GetUnits Function"));
        // The budget can have a fraction, so it is formatted with a decimal point whatever the
        // machine's language.
        Assert.True(Log.Contains("CR: " + NaiveAiPlayer.Budget(level).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
