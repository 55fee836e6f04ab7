namespace Muster.Engine.Tests.Core;

/// <summary>The searches through a tree: depth first, parents before children, children in order, and
/// what an inactive object hides.</summary>
public class ComponentSearchTests
{
    public ComponentSearchTests() => _ = new HeadlessHost();

    private sealed class Mark : Component;

    // Root ─ A ─ A1 (mark)      Root's own mark is added by the test that wants it.
    //      │   └ A2 (mark)
    //      ├ B (mark, inactive) ─ B1 (mark)
    //      └ C (mark)
    private static (SceneObject Root, Dictionary<string, Mark> Marks) Tree()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", root.Transform);
        var c = new SceneObject("C", root.Transform);
        var a1 = new SceneObject("A1", a.Transform);
        var a2 = new SceneObject("A2", a.Transform);
        var b1 = new SceneObject("B1", b.Transform);
        var marks = new[] { a1, a2, b, b1, c }.ToDictionary(o => o.Name, o => o.AddComponent<Mark>());
        b.SetActive(false);
        return (root, marks);
    }

    [Fact]
    public void TheFirstFoundIsTheFirstInDepthFirstOrderAmongTheActive()
    {
        var (root, marks) = Tree();
        Assert.Same(marks["A1"], root.GetComponentInChildren<Mark>());
        marks["A1"].SceneObject.SetActive(false);
        Assert.Same(marks["A2"], root.GetComponentInChildren<Mark>());
        marks["A2"].SceneObject.SetActive(false);
        // B and its active child B1 are hidden by B.
        Assert.Same(marks["C"], root.GetComponentInChildren<Mark>());
        Assert.Same(marks["A1"], root.GetComponentInChildren<Mark>(includeInactive: true));
        Assert.Same(marks["C"], SceneObject.FindObjectOfType<Mark>());

        var own = root.AddComponent<Mark>();
        Assert.Same(own, root.GetComponentInChildren<Mark>());
    }

    [Fact]
    public void AllFoundComeInTheTreesOrderAndTheInactiveOnlyWhenAskedFor()
    {
        var (root, marks) = Tree();
        Assert.Equal(new[] { "A1", "A2", "C" }, root.GetComponentsInChildren<Mark>().Select(m => m.SceneObject.Name));
        Assert.Equal(new[] { "A1", "A2", "B", "B1", "C" },
            root.GetComponentsInChildren<Mark>(includeInactive: true).Select(m => m.SceneObject.Name));
        Assert.Equal(root.SelfAndDescendants().Where(o => o.GetComponent<Mark>() is not null && o.ActiveInHierarchy).Select(o => o.GetComponent<Mark>()),
            SceneObject.FindObjectsOfType<Mark>());
        Assert.Null(root.Find("B/B1")!.GetComponentInChildren<Mark>());
    }
}
