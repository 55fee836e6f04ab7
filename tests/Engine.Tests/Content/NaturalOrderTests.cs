/*
 * Pins the order of sorted paths: 2 comes before 10, 02 just before 2, and numbers before letters.
 */
namespace Muster.Engine.Tests.Content;

public class NaturalOrderTests
{
    [Fact]
    public void NumbersCompareByValue()
    {
        var names = new List<string> { "Cart/10", "Cart/2", "Cart/1", "Cart/b", "Cart/a", "Cart/02" };
        names.Sort(NaturalOrder.Instance);
        Assert.Equal(["Cart/1", "Cart/02", "Cart/2", "Cart/10", "Cart/a", "Cart/b"], names);
    }
}
