// Set only by templates, through reflection.
#pragma warning disable CS0649

namespace Muster.Engine.Tests.Content;

internal enum TestKind
{
    Melee,
    Ranged,
}

internal sealed class TestStats
{
    public int Armour;
    public List<string> Tags = new();
}

/// <summary>
/// Gives templates a spread of member types to fill, from plain values to references, assets,
/// collections and a nested object. Reflection finds the members, so the compiler does not catch a
/// template that still uses an old name after a rename.
/// </summary>
internal class TestUnit : Component
{
    public int HitPoints;
    public float Speed;
    public string UnitName = "";
    public TestKind Kind;
    public Rgba Tint = Rgba.White;
    public System.Numerics.Vector3 CameraPos;
    public SceneObject? Marker;
    public Transform? Border;
    public SpriteRenderer? Renderer;
    public TestUnit? Self;
    public SceneObject? CombatText;
    public Sprite? Portrait;
    public AudioClip? AttackSound;
    public TextAsset? Notes;
    public List<Sprite> Frames = new();
    public int[] Costs = [];
    public Dictionary<string, int> Table = new();
    public TestStats Extra = new();
    public int Level { get; set; }
    /// <summary>
    /// Tells a test whether Awake ran once, repeatedly or not at all.
    /// </summary>
    public int AwakeCount;

    protected internal override void Awake() => AwakeCount++;
}

internal sealed class TestMarker : Component
{
    public int Order;
}

internal sealed class TestRanged : Component
{
    /// <summary>
    /// Starts at 1 because the default of 0 would lie below the range.
    /// </summary>
    [TemplateRange(1, 100)] public int Health = 1;
    [TemplateRange(0, 2.5)] public float Pace;
    [TemplateRange(0, 9)] public int Slots { get; set; }
}
