/*
 * Holds the choices that describe one figure: enums for build, headgear, weapon and side, and a
 * record combining the first three with colour ramps and on/off extras. Its properties are
 * init-only, so a variant is made with a with-expression rather than by changing an existing
 * outfit.
 */
namespace Muster.ArtForge;

public enum Build
{
    Slim,
    Normal,
    Bulky,
}

public enum Headgear
{
    Hair,
    Hood,
    Cap,
    HornedCap,
    Helm,
    Crown,
    WizardHat,
    TallHat,
    GrandHat,
    Mitre,
    Bandana,
    FeatherCap,
    Mask,
    SplitMask,
    Cowl,
    Skull,
    SkullHood,
    SkullHelm,
    HornedHelm,
    SpikedHelm,
    HornedHood,
    BoneHeaddress,
}

public enum Weapon
{
    None,
    Sword,
    GreatSword,
    Rapier,
    Bow,
    LongBow,
    Staff,
    Crosier,
    Dagger,
    TwinDaggers,
    Katars,
    Lute,
    Axe,
    GreatAxe,
    Spear,
    Mace,
    Sickle,
}

public enum Side
{
    Player,
    Enemy,
}

/// <summary>What a humanoid wears and carries: the parts the forge composes a class from.</summary>
public sealed record Outfit
{
    /// <summary>
    /// The explicit default matters: the enum's zero value is Slim, not Normal.
    /// </summary>
    public Build Build { get; init; } = Build.Normal;
    public Palette.Ramp Skin { get; init; } = Palette.Skin;
    public Palette.Ramp Body { get; init; } = Palette.Wood;
    /// <summary>
    /// Null by default, unlike Skin or Body, so code that draws from this must handle a missing
    /// ramp; the same goes for Cape, Trim, Scarf and Plume.
    /// </summary>
    public Palette.Ramp? Legs { get; init; }
    public bool Robe { get; init; }
    public bool Bones { get; init; }
    public Headgear Head { get; init; } = Headgear.Hair;
    public Palette.Ramp HeadRamp { get; init; } = Palette.Wood;
    public Palette.Ramp Hair { get; init; } = Palette.Wood;
    public Weapon Weapon { get; init; } = Weapon.None;
    public Palette.Ramp WeaponRamp { get; init; } = Palette.Metal;
    public Palette.Ramp Orb { get; init; } = Palette.Magic;
    /// <summary>
    /// Independent of SmallShield: the record accepts both being true.
    /// </summary>
    public bool Shield { get; init; }
    public bool SmallShield { get; init; }
    public Palette.Ramp ShieldRamp { get; init; } = Palette.Wood;
    public Palette.Ramp? Cape { get; init; }
    public Palette.Ramp? Trim { get; init; }
    public bool Beard { get; init; }
    public bool Quiver { get; init; }
    public bool Tusks { get; init; }
    public bool Stars { get; init; }
    public Palette.Ramp? Scarf { get; init; }
    public Palette.Ramp? Plume { get; init; }
}
