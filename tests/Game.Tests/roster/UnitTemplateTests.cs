/*
 * Loads the packaged template of each class and checks its stats, its parts and its resources,
 * then has a HumanPlayer make units from the same content. The content root, the log and the data
 * folder are static and shared, so the constructor sets them up and Dispose puts the content back.
 * The two tests that make units also start a host on a temporary data folder and clean it up
 * themselves. The last test compares the tiers by a rough worth computed from the template stats.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Ui;
using Muster.Game.Units;

namespace Muster.Game.Tests.Roster;

/// <summary>Every packaged unit template holds what the loaders and the battle need of it.</summary>
public class UnitTemplateTests : IDisposable
{
    /// <summary>
    /// Folder and class name, one row per class. The folder must be the one of the class's tier;
    /// the tests that loop over the rows read only the name, at index 1.
    /// </summary>
    public static readonly TheoryData<string, string> Classes = new()
    {
        { "Preset/Units/", "Acolyte" }, { "Preset/Units/", "Archer" }, { "Preset/Units/", "Bard" },
        { "Preset/Units/", "Fighter" }, { "Preset/Units/", "Mage" }, { "Preset/Units/", "Rogue" },
        { "Preset/UnitsRank2/", "Priest" }, { "Preset/UnitsRank2/", "Sniper" }, { "Preset/UnitsRank2/", "Knight" },
        { "Preset/UnitsRank2/", "Wizard" }, { "Preset/UnitsRank2/", "Assassin" }, { "Preset/UnitsRank2/", "Thespian" },
        { "Preset/UnitsRank3/", "Bishop" }, { "Preset/UnitsRank3/", "Stalker" }, { "Preset/UnitsRank3/", "Lord" },
        { "Preset/UnitsRank3/", "Archmage" }, { "Preset/UnitsRank3/", "Hashashin" }, { "Preset/UnitsRank3/", "Impersonator" },
    };

    /// <summary>
    /// Runs before each test case. The capture is cleared last, so the messages shown when a
    /// template fails to load come from that load and not from the setup.
    /// </summary>
    public UnitTemplateTests()
    {
        _ = new HeadlessHost();
        Log.WriteToConsole = false;
        RosterFixture.UsePackagedContent();
        Log.ClearCapture();
    }

    /// <summary>
    /// The cache goes together with the root, or a later test could be handed templates loaded
    /// under the other one.
    /// </summary>
    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Template_loads_with_its_class_stats_parts_and_resources(string folder, string name)
    {
        var template = Content.Load<SceneObject>(folder + name);
        // The captured log serves as the failure message, since a null template alone does not say
        // what went wrong.
        Assert.True(template != null, string.Join("\n", Log.Capture.Select(l => l.Message)));
        Assert.Equal(name, template!.Name);

        // The lookup asks for the base type, so it finds whichever unit component the template
        // carries; the next lines make sure it is the class the template is named after.
        var unit = Assert.IsAssignableFrom<GenericUnit>(template.GetComponent<Unit>());
        Assert.Equal(name, unit.GetType().Name);
        Assert.Equal(name, unit.UnitName);
        // Defence may be zero, but a unit without hit points or attack is refused.
        Assert.True(unit.HitPoints > 0 && unit.AttackFactor > 0 && unit.DefenceFactor >= 0);
        Assert.True(unit.AttackRange >= 1 && unit.MovementPoints >= 1 && unit.ActionPoints >= 1 && unit.MovementSpeed > 0);
        // Templates stay at rank 1 and player 0.
        Assert.Equal(1, unit.Rank);
        Assert.Equal(0, unit.PlayerNumber);

        Assert.NotNull(unit.CombatText?.GetComponent<DamageText>());
        Assert.NotNull(unit.CombatText!.GetComponentInChildren<Text>(true));
        Assert.NotNull(unit.HPBar?.GetComponent<UiRect>());
        Assert.NotNull(unit.WalkingSound);
        Assert.NotNull(unit.AttackSound);
        Assert.Same(template.GetComponent<AudioSource>(), unit.AudioPlayer);
        Assert.NotNull(template.GetComponent<BoxCollider>());

        Assert.NotNull(template.GetComponent<SpriteRenderer>()?.Sprite);
        var animator = template.GetComponent<SpriteAnimator>()!;
        Assert.NotEmpty(animator.frameArray);
        // The two lists must be equally long, so that no frame lacks a border.
        Assert.Equal(animator.frameArray.Count, animator.borderArray.Count);
        Assert.True(animator.framerate > 0);

        // The path with a slash is a child of BehindMarker, a different part from the Border
        // directly under the template.
        foreach (var part in new[] { "Border", "BehindMarker", "BehindMarker/Border", "Marker" })
            Assert.NotNull(template.Find(part)?.GetComponent<SpriteRenderer>()?.Sprite);
    }

    [Fact]
    public void Every_class_is_made_by_the_human_player_from_its_tier_folder()
    {
        // The new Guid keeps runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "muster-templates-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This host takes over from the constructor's, so the packaged content is chosen again
            // after it.
            _ = new HeadlessHost(dataFolder: folder);
            RosterFixture.UsePackagedContent();
            var human = new SceneObject("Player_0").AddComponent<HumanPlayer>();
            foreach (var row in Classes)
            {
                var name = (string)row[1];
                // Rank 2 differs from the template's rank 1, so the check below proves that the
                // requested rank reached the unit.
                var unit = human.CreateUnit(name, 2);
                Assert.True(unit != null, name);
                Assert.Equal(2, unit!.Rank);
            }
            // The folder must hold the first tier and nothing of the higher ones. Names are sorted
            // because the order of loading does not matter here.
            Assert.Equal(
                new[] { "Acolyte", "Archer", "Bard", "Fighter", "Mage", "Rogue" },
                Content.LoadAll<SceneObject>("Preset/Units/").Select(t => t.Name).Order());
        }
        finally
        {
            // Cleared before the folder is deleted, so that no later test is pointed at a folder
            // that is gone.
            DataFolder.Override = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void One_rank_of_each_stat_upgrade_raises_every_class_and_the_defence_of_the_sturdy_ones()
    {
        // An upgrade rank adds a tenth of the template stat, rounded down: a stat below 10 would gain nothing.
        var sturdy = new[] { "Fighter", "Knight", "Lord", "Bishop", "Impersonator" };
        var folder = Path.Combine(Path.GetTempPath(), "muster-upgrades-" + Guid.NewGuid().ToString("N"));
        try
        {
            _ = new HeadlessHost(dataFolder: folder);
            RosterFixture.UsePackagedContent();
            // The two players differ only in the three upgrade ranks set below, so any difference
            // between their units comes from the upgrades.
            var plain = new SceneObject("Player_0").AddComponent<HumanPlayer>();
            var upgraded = new SceneObject("Player_0").AddComponent<HumanPlayer>();
            upgraded.UnitHPRank = 1;
            upgraded.UnitAttackRank = 1;
            upgraded.UnitDefenceRank = 1;
            foreach (var row in Classes)
            {
                var name = (string)row[1];
                var before = plain.CreateUnit(name, 1)!;
                var after = upgraded.CreateUnit(name, 1)!;
                Assert.True(after.HitPoints > before.HitPoints, name + " hit points");
                Assert.True(after.AttackFactor > before.AttackFactor, name + " attack");
                // Only the sturdy classes must gain defence. For example, a template defence of 10
                // gains 1 and one of 9 gains nothing, which is accepted for the others.
                if (sturdy.Contains(name))
                    Assert.True(after.DefenceFactor > before.DefenceFactor, name + " defence");
            }
        }
        finally
        {
            DataFolder.Override = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Higher_tiers_are_worth_merging_for()
    {
        // A promoted class at rank 1 should carry at least what its predecessor gains from one rank.
        var lines = new[] { ("Acolyte", "Priest", "Bishop"), ("Archer", "Sniper", "Stalker"), ("Fighter", "Knight", "Lord"),
                            ("Mage", "Wizard", "Archmage"), ("Rogue", "Assassin", "Hashashin"), ("Bard", "Thespian", "Impersonator") };
        // Each step must be worth at least 1.4 times the one before, so a third-tier class comes
        // to at least 1.96 times its first.
        foreach (var (t1, t2, t3) in lines)
        {
            var a = Stats("Preset/Units/" + t1);
            var b = Stats("Preset/UnitsRank2/" + t2);
            var c = Stats("Preset/UnitsRank3/" + t3);
            Assert.True(b >= a * 1.4, $"{t2} {b} against {t1} {a}");
            Assert.True(c >= b * 1.4, $"{t3} {c} against {t2} {b}");
        }
    }

    // Hit points and three times the attack per turn and the defence: a rough worth of a unit's numbers.
    private static double Stats(string path)
    {
        // Reads the template itself, without ranks or upgrades. With 40 hit points, attack 10, two
        // actions and defence 5 the worth is 40 + 3 * (20 + 5) = 115, and the next tier would then
        // need at least 161.
        var unit = Content.Load<SceneObject>(path)!.GetComponent<Unit>()!;
        return unit.HitPoints + 3.0 * (unit.AttackFactor * unit.ActionPoints + unit.DefenceFactor);
    }
}
