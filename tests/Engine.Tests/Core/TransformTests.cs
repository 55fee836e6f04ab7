/*
 * Turns, scales and moves a parent in sequence and checks that the child's world position follows,
 * then sets the child's world position and checks the local one. Each step builds on the state
 * left by the one before.
 */
using System.Numerics;

namespace Muster.Engine.Tests.Core;

public class TransformTests
{
    // Transforms need a world to live in.
    public TransformTests() => _ = new HeadlessHost();

    [Fact]
    public void WorldPositionFollowsEveryLocalChangeOfTheParent()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.Position);

        // A quarter turn about y takes (1, 0, 0) to (0, 0, -1). Scale 2 then doubles it, and the
        // move to (5, 0, 5) gives (5, 0, 3).
        parent.Transform.LocalAngles = new Vector3(0, 90, 0);
        AssertNear(new Vector3(0, 0, -1), child.Transform.Position);

        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        AssertNear(new Vector3(0, 0, -2), child.Transform.Position);

        parent.Transform.Position = new Vector3(5, 0, 5);
        AssertNear(new Vector3(5, 0, 3), child.Transform.Position);

        child.Transform.Position = new Vector3(5, 0, 5);
        AssertNear(Vector3.Zero, child.Transform.LocalPosition);
    }

    /// <summary>
    /// Rotation brings rounding, so a distance below 0.0001 counts as equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
