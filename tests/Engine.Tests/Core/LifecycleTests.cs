/*
 * Steps a headless host frame by frame and checks when lifecycle calls, destruction, hierarchy
 * changes and scene switches take effect. Probes write entries such as Late.Start@2 to a static
 * journal, and the tests compare those entries with the expected frame and order. Objects made
 * before the first Step wake at frame 0, and the first Step runs frame 1.
 */
namespace Muster.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> journal = Probe.Journal;

    /// <summary>
    /// The journal is static and outlives a single test, so entries left by an earlier one are
    /// dropped before this one begins.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void DestructionTakesEffectAtTheEndOfTheFrame()
    {
        var doomed = new SceneObject("Doomed");
        var child = new SceneObject("Child", doomed.Transform);
        doomed.AddComponent<Probe>();
        child.AddComponent<Probe>();
        var parent = new SceneObject("Parent");
        doomed.Transform.SetParent(parent.Transform);
        bool seenDuringFrame = false;
        var killer = new SceneObject("Killer").AddComponent<Probe>();
        killer.OnUpdate = _ =>
        {
            // The request is made in frame 2, and the state is read straight after it in the same
            // callback. That proves the object is still alive, findable and parented for the rest
            // of the frame.
            if (GameTime.FrameCount != 2) return;
            SceneObject.Destroy(doomed);
            seenDuringFrame = !doomed.IsDestroyed && SceneObject.FindByName("Child") == child && parent.Transform.ChildCount == 1;
        };
        _host.Step(1);
        journal.Clear();

        _host.Step(1);

        Assert.True(seenDuringFrame);
        Assert.True(doomed.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(SceneObject.FindByName("Child"));
        // The doomed objects still got their last update in the frame of the request.
        Assert.Contains("Doomed.Update@2", journal);
        Assert.Equal(1, journal.Count(j => j == "Doomed.OnDestroy@2"));
        Assert.Equal(1, journal.Count(j => j == "Child.OnDestroy@2"));
        _host.Step(1);
        Assert.DoesNotContain(journal, j => j.EndsWith("@3") && !j.StartsWith("Killer."));
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateEvenForComponentsAddedMidFrame()
    {
        var spawner = new SceneObject("Spawner").AddComponent<Probe>();
        spawner.OnUpdate = p =>
        {
            // Late is created while frame 1 is running, so it wakes at once, but its Start and
            // first Update wait for frame 2.
            if (GameTime.FrameCount == 1) new SceneObject("Late").AddComponent<Probe>();
        };
        var sleeper = new SceneObject("Sleeper");
        sleeper.SetActive(false);
        sleeper.AddComponent<Probe>();

        _host.Step(3);
        sleeper.SetActive(true);
        _host.Step(1);

        Assert.Equal(["Spawner.Awake@0", "Spawner.OnEnable@0", "Spawner.Start@1", "Spawner.Update@1"], journal.Take(4));
        var late = journal.Where(j => j.StartsWith("Late.")).ToList();
        Assert.Equal(["Late.Awake@1", "Late.OnEnable@1", "Late.Start@2", "Late.Update@2", "Late.Update@3", "Late.Update@4"], late);
        var sleeping = journal.Where(j => j.StartsWith("Sleeper.")).ToList();
        Assert.Equal(["Sleeper.Awake@3", "Sleeper.OnEnable@3", "Sleeper.Start@4", "Sleeper.Update@4"], sleeping);
    }

    [Fact]
    public void ChildOrderFollowsReparentingAndSiblingMoves()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var kids = Enumerable.Range(0, 4).Select(i => new SceneObject($"K{i}", a.Transform)).ToList();
        string Order(SceneObject o) => string.Join(",", o.Transform.Children.Select(c => c.SceneObject.Name));

        // Leaving a parent gives up the place in it. K1 comes back at the end, so K0,K1,K2,K3
        // becomes K0,K2,K3,K1.
        kids[1].Transform.SetParent(b.Transform);
        kids[1].Transform.SetParent(a.Transform);
        Assert.Equal("K0,K2,K3,K1", Order(a));

        // Moving K3 to the front gives K3,K0,K2,K1. K0 is then taken out and put back at index 2
        // of what remains, which gives K3,K2,K0,K1.
        kids[3].Transform.SetAsFirstChild();
        kids[0].Transform.SetSiblingIndex(2);
        Assert.Equal("K3,K2,K0,K1", Order(a));
        Assert.Equal(2, kids[0].Transform.GetSiblingIndex());

        kids[2].Transform.SetParent(b.Transform);
        kids[2].Transform.SetAsLastChild();
        Assert.Equal("K3,K0,K1", Order(a));
        Assert.Equal("K2", Order(b));
        Assert.Same(kids[2], b.Find("K2"));
    }

    [Fact]
    public void ReparentingKeepsOrDropsTheWorldPositionAsAsked()
    {
        var board = new SceneObject("Board");
        board.Transform.LocalPosition = new(10, 0, 5);
        var kept = new SceneObject("Kept");
        kept.Transform.LocalPosition = new(1, 0, 1);
        var moved = new SceneObject("Moved");
        moved.Transform.LocalPosition = new(1, 0, 1);

        // The board stands at (10, 0, 5). Keeping the world position (1, 0, 1) needs the local
        // value (-9, 0, -4), while dropping it leaves the local (1, 0, 1) and puts the object at
        // (11, 0, 6).
        kept.Transform.SetParent(board.Transform, keepWorldPosition: true);
        moved.Transform.SetParent(board.Transform, keepWorldPosition: false);

        Assert.Equal(new System.Numerics.Vector3(1, 0, 1), kept.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(-9, 0, -4), kept.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(11, 0, 6), moved.Transform.Position);
    }

    [Fact]
    public void ADestroyedComponentLeavesItsObjectAtTheEndOfTheFrame()
    {
        var holder = new SceneObject("Holder");
        var probe = holder.AddComponent<Probe>();
        _host.Step(1);

        SceneObject.Destroy(probe);
        // The request is only pending here, so the component is still found until the next Step
        // has finished.
        Assert.Same(probe, holder.GetComponent<Probe>());
        _host.Step(1);

        Assert.Null(holder.GetComponent<Probe>());
        Assert.True(probe.IsDestroyed);
        Assert.False(holder.IsDestroyed);
        Assert.Contains("Holder.OnDestroy@2", journal);
    }

    [Fact]
    public void ASceneSwitchWaitsForTheEndOfTheFrame()
    {
        bool oldSceneStillThere = false;
        // The scene builder makes one object whose update asks for the switch in frame 2 and at
        // once looks for the old scene, which must still be there.
        SceneLoader.Register("Shop", () => new SceneObject("InShop").AddComponent<Probe>().OnUpdate = _ =>
        {
            if (GameTime.FrameCount != 2) return;
            SceneLoader.Load("Game");
            oldSceneStillThere = SceneObject.FindByName("InShop") != null;
        });
        SceneLoader.Register("Game", () => new SceneObject("InGame").AddComponent<Probe>());
        _host.LoadScene("Shop");

        _host.Step(3);

        Assert.True(oldSceneStillThere);
        Assert.Equal("Game", SceneLoader.ActiveSceneName);
        Assert.Null(SceneObject.FindByName("InShop"));
        Assert.Contains("InShop.OnDestroy@2", journal);
        // The new scene starts in the switch frame, so the first frame drawn of it is complete.
        Assert.Contains("InGame.Start@2", journal);
        Assert.DoesNotContain("InGame.Update@2", journal);
    }
}
