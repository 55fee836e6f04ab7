/*
 * Builds templates, instantiates them and compares the members of the copies with those of the
 * template. References into the template must lead to the matching object in the copy, references
 * to outside objects are shared, and collections and plain data get instances of their own. The
 * nested components supply members of different kinds for the copier to meet.
 */
namespace Muster.Engine.Tests.Core;

public class TemplateCopyTests
{
    // Components need a world to live in.
    public TemplateCopyTests() => _ = new HeadlessHost();

    /// <summary>
    /// Mixes members that are carried over with some that are not. Public fields and the automatic
    /// property are copied, and a private field only when marked TemplateField; a NonTemplate field
    /// and a delegate keep the value of a new component.
    /// </summary>
    public sealed class Holder : Component
    {
        public SceneObject? Target;
        public Holder? Partner;
        public SpriteRenderer? Renderer;
        public List<SceneObject> Targets = new();
        public SceneObject? Outside;
        public int Value { get; set; }
        [TemplateField] private int _secret;
        [NonTemplate] public int Skipped;
        /// <summary>
        /// Starts at 7 rather than 0, so a field the copier left alone can be told from one it
        /// reset.
        /// </summary>
        private int _plain = 7;
        public Action? Callback;

        public int Secret
        {
            get => _secret;
            set => _secret = value;
        }

        /// <summary>
        /// A public getter and setter are not enough to have the value copied when the private
        /// field behind them carries no mark.
        /// </summary>
        public int Plain
        {
            get => _plain;
            set => _plain = value;
        }
    }

    [Fact]
    public void ACopyPointsIntoItselfAndSharesOnlyOutsideReferences()
    {
        // Not a child of the template, so it has no counterpart in the copy and must stay the same
        // object.
        var outside = new SceneObject("Outside");
        var template = SceneObject.CreateTemplate("Unit");
        var marker = new SceneObject("Marker", template.Transform);
        var inner = new SceneObject("Inner", marker.Transform);
        var holder = template.AddComponent<Holder>();
        var partner = inner.AddComponent<Holder>();
        holder.Target = inner;
        holder.Partner = partner;
        holder.Renderer = marker.AddComponent<SpriteRenderer>();
        holder.Targets = [marker, inner, outside];
        holder.Outside = outside;
        holder.Value = 4;
        holder.Secret = 5;
        holder.Skipped = 6;
        holder.Plain = 8;
        holder.Callback = () => { };
        // Closes a loop between the two components. The copy has to finish in spite of it and lead
        // back to its own holder.
        partner.Partner = holder;

        var copy = SceneObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;

        Assert.Same(copy.Find("Marker/Inner"), h.Target);
        Assert.Same(copy.Find("Marker/Inner")!.GetComponent<Holder>(), h.Partner);
        Assert.Same(h, h.Partner!.Partner);
        Assert.Same(copy.Find("Marker")!.GetComponent<SpriteRenderer>(), h.Renderer);
        Assert.Equal([copy.Find("Marker")!, copy.Find("Marker/Inner")!, outside], h.Targets);
        Assert.NotSame(holder.Targets, h.Targets);
        Assert.Same(outside, h.Outside);
        // Value and Secret arrive as 4 and 5, while Skipped is 0 and Plain 7 instead of the
        // template's 6 and 8.
        Assert.Equal((4, 5, 0, 7), (h.Value, h.Secret, h.Skipped, h.Plain));
        Assert.Null(h.Callback);
        Assert.True(copy.ActiveInHierarchy);
        // Redirecting references in the copy must leave the template's own reference alone.
        Assert.Same(inner, holder.Target);
    }

    /// <summary>
    /// Plain data rather than a component. Owner leads out to a component and Self back to the same
    /// instance, so a copy has to map both.
    /// </summary>
    public sealed class Stats
    {
        public int Armour;
        public List<int> Marks = new();
        public Holder? Owner;
        public Stats? Self;
    }

    public sealed class StatsHolder : Component
    {
        public Stats Stats = new();
        public Dictionary<string, int> Table = new();
        public Dictionary<SceneObject, int> ByObject = new();
        public HashSet<string> Flags = new();
    }

    [Fact]
    public void PlainDataInFieldsIsCopiedPerInstance()
    {
        var template = SceneObject.CreateTemplate("Unit");
        var holder = template.AddComponent<Holder>();
        var stats = template.AddComponent<StatsHolder>();
        stats.Stats.Armour = 2;
        stats.Stats.Owner = holder;
        stats.Stats.Self = stats.Stats;
        stats.Table["gold"] = 5;
        // Here the template is a key and not a value; the copy must be found under its own root
        // object.
        stats.ByObject[template] = 1;
        stats.Flags.Add("elite");

        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template).GetComponent<StatsHolder>()!;
        var copy = first.GetComponent<StatsHolder>()!;
        // Both copies exist before these changes, so a collection or object shared between them,
        // or with the template, would show up in the checks below.
        copy.Stats.Armour = 9;
        copy.Stats.Marks.Add(1);
        copy.Table["gold"] = 0;
        copy.Flags.Clear();

        Assert.Equal((2, 0, 5, 1), (second.Stats.Armour, second.Stats.Marks.Count, second.Table["gold"], second.Flags.Count));
        Assert.Equal((2, 5), (stats.Stats.Armour, stats.Table["gold"]));
        Assert.Same(first.GetComponent<Holder>(), copy.Stats.Owner);
        Assert.Same(copy.Stats, copy.Stats.Self);
        Assert.Equal(1, copy.ByObject[first]);
    }

    [Fact]
    public void ClickActionsOfACopiedButtonBelongToTheCopy()
    {
        var template = SceneObject.CreateTemplate("Button");
        template.AddComponent<Button>().ClickActions.Add(() => { });

        var first = SceneObject.Instantiate(template).GetComponent<Button>()!;
        var second = SceneObject.Instantiate(template).GetComponent<Button>()!;
        int clicks = 0;
        first.ClickActions.Clear();
        first.ClickActions.Add(() => clicks++);
        // With a shared list, this click would run the counter that was added to the first copy.
        second.Click();

        Assert.Equal(0, clicks);
        Assert.Equal(1, template.GetComponent<Button>()!.ClickActions.Count);
        Assert.NotSame(first.ClickActions, second.ClickActions);
    }
}
