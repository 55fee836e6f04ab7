/*
 * Checks which content paths are accepted, what form they are normalized to, and that a refusal
 * gives its reason.
 */
namespace Muster.Engine.Tests.Content;

public class ContentPathTests
{
    /// <summary>
    /// A trailing slash is dropped and doubled slashes become one. The empty path passes too and
    /// stays empty.
    /// </summary>
    [Theory]
    [InlineData("Preset/Units/Archer", "Preset/Units/Archer")]
    [InlineData("Maps/", "Maps")]
    [InlineData("UI//Cart/", "UI/Cart")]
    [InlineData("Sprites/Big tree-2.png", "Sprites/Big tree-2.png")]
    [InlineData("", "")]
    public void AcceptsAndNormalizesRelativePaths(string path, string expected)
    {
        Assert.True(ContentPath.TryNormalize(path, out var normalized, out var problem), problem);
        Assert.Equal(expected, normalized);
    }

    /// <summary>
    /// The second value is only a fragment of the expected message, enough to show which rule
    /// refused the path.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd", "relative")]
    [InlineData("../secrets", "'..'")]
    [InlineData("Maps/../../x", "'..'")]
    [InlineData("Maps/./x", "'.'")]
    [InlineData("C:/Windows", "':'")]
    [InlineData("Maps\\x", "'\\'")]
    [InlineData("~/x", "'~'")]
    [InlineData("Maps/x\0.json", "only contain")]
    [InlineData("Maps/Ärger", "only contain")]
    [InlineData("Maps/ x", "space")]
    public void RefusesUnsafePathsWithAReason(string path, string reason)
    {
        Assert.False(ContentPath.TryNormalize(path, out _, out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void RefusesNullAndOverlongPaths()
    {
        Assert.False(ContentPath.TryNormalize(null, out _, out _));
        // One character over the limit, built from allowed letters so that only the length can be
        // at fault.
        Assert.False(ContentPath.TryNormalize(new string('a', ContentPath.MaxLength + 1), out _, out _));
        // IsValid is stricter than TryNormalize, which accepts the empty path.
        Assert.False(ContentPath.IsValid(""));
    }
}
