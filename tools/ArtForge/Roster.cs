/*
 * Holds the table that decides which figures are drawn, what each wears and carries, and where its
 * pictures belong. The static import brings the palette's colour ramps into scope, so an outfit
 * can say Bone or Leaf directly. Short factory methods turn a name and an outfit, or a ready-made
 * figure, into an Entry and derive side and folder from the list it is meant for. The two arrays
 * are built once when the type is initialised, and All chains them for code that treats players
 * and enemies alike.
 */
using static Muster.ArtForge.Palette;

namespace Muster.ArtForge;

/// <summary>Every class and enemy the forge draws: its folder, its side and its figure.</summary>
public static class Roster
{
    /// <summary>
    /// Name is both the label on the preview sheets and the last part of Folder, which is a
    /// relative path with forward slashes. Projectile stays None unless the entry names one.
    /// </summary>
    public sealed record Entry(string Name, Side Side, IFigure Figure, string Folder, Projectile Projectile = Projectile.None);

    /// <summary>
    /// Player entries are all people, so the outfit is wrapped in a PersonFigure here. The name
    /// sets the folder: "Acolyte" gives "Sprites/Units/Acolyte", so renaming a class also moves its
    /// pictures.
    /// </summary>
    private static Entry P(string name, Outfit o, Projectile shot = Projectile.None) =>
        new(name, Side.Player, new PersonFigure(o), "Sprites/Units/" + name, shot);

    /// <summary>
    /// Takes any figure, which lets the beasts in beside the people. "Rat" gives the folder
    /// "Preset/Enemies/Sprites/Rat".
    /// </summary>
    private static Entry E(string name, IFigure f, Projectile shot = Projectile.None) =>
        new(name, Side.Enemy, f, "Preset/Enemies/Sprites/" + name, shot);

    /// <summary>
    /// The type of the second argument picks the overload: an Outfit is wrapped as a person and
    /// passed on to the one above, so the side and folder rule for enemies stands in one place.
    /// </summary>
    private static Entry E(string name, Outfit o, Projectile shot = Projectile.None) => E(name, new PersonFigure(o), shot);

    /// <summary>
    /// The order here is the order of rows on the preview sheets, three classes to a group. Members
    /// an outfit does not set keep the defaults of Outfit. The weapon does not decide the
    /// projectile: Acolyte and Mage both carry a staff, but only Mage throws something, so a new
    /// ranged class must name its shot. The field is readonly, yet the array's elements can still
    /// be replaced, so callers should treat it as fixed.
    /// </summary>
    public static readonly Entry[] Units =
    [
        // Healers: Acolyte, Priest, Bishop.
        P("Acolyte", new Outfit { Body = Bone, Robe = true, Head = Headgear.Hood, HeadRamp = Bone, Weapon = Weapon.Staff, Orb = Leaf }),
        P("Priest", new Outfit { Body = Bone, Robe = true, Trim = Gold, Head = Headgear.Hair, Hair = Wood, Weapon = Weapon.Mace, WeaponRamp = Gold }),
        P("Bishop", new Outfit { Body = Bone, Robe = true, Trim = Gold, Cape = Blue, Head = Headgear.Mitre, Weapon = Weapon.Crosier }),
        // Reach: Archer, Sniper, Stalker.
        P("Archer", new Outfit { Body = Leaf, Legs = Wood, Head = Headgear.Hood, HeadRamp = Leaf, Weapon = Weapon.Bow, WeaponRamp = Wood, Quiver = true }, Projectile.Arrow),
        P("Sniper", new Outfit { Build = Build.Slim, Body = Stone, Legs = Wood, Cape = Leaf, Head = Headgear.Hood, HeadRamp = Leaf, Weapon = Weapon.LongBow, WeaponRamp = Wood, Quiver = true }, Projectile.Arrow),
        P("Stalker", new Outfit { Build = Build.Slim, Body = Ink, Legs = Ink, Cape = Ink, Head = Headgear.Cowl, HeadRamp = Ink, Scarf = Stone, Weapon = Weapon.LongBow, WeaponRamp = Metal, Quiver = true }, Projectile.Bolt),
        // Toughness: Fighter, Knight, Lord.
        P("Fighter", new Outfit { Body = Wood, Head = Headgear.Cap, HeadRamp = Metal, Hair = Wood, Weapon = Weapon.Sword, Shield = true, SmallShield = true, ShieldRamp = Metal }),
        P("Knight", new Outfit { Build = Build.Bulky, Body = Metal, Legs = Metal, Head = Headgear.Helm, HeadRamp = Metal, Weapon = Weapon.Sword, Shield = true, ShieldRamp = Blue }),
        P("Lord", new Outfit { Build = Build.Bulky, Body = Gold, Legs = Metal, Cape = Blue, Head = Headgear.Crown, Hair = Bone, Beard = true, Weapon = Weapon.GreatSword }),
        // Area damage: Mage, Wizard, Archmage.
        P("Mage", new Outfit { Body = Magic, Robe = true, Head = Headgear.WizardHat, HeadRamp = Magic, Hair = Wood, Weapon = Weapon.Staff, Orb = Blue }, Projectile.Bolt),
        P("Wizard", new Outfit { Body = Ink, Robe = true, Trim = Gold, Head = Headgear.TallHat, HeadRamp = Ink, Hair = Wood, Stars = true, Weapon = Weapon.Staff, Orb = Red }, Projectile.Fireball),
        P("Archmage", new Outfit { Body = Magic, Robe = true, Trim = Gold, Cape = Ink, Head = Headgear.GrandHat, HeadRamp = Magic, Hair = Bone, Beard = true, Stars = true, Weapon = Weapon.Staff, Orb = Gold }, Projectile.Fireball),
        // Speed and chance: Rogue, Assassin, Hashashin.
        P("Rogue", new Outfit { Build = Build.Slim, Body = Wood, Legs = Ink, Head = Headgear.Bandana, HeadRamp = Stone, Hair = Ink, Weapon = Weapon.TwinDaggers }),
        P("Assassin", new Outfit { Build = Build.Slim, Body = Ink, Legs = Ink, Head = Headgear.Cowl, HeadRamp = Ink, Scarf = Ink, Weapon = Weapon.Katars }),
        P("Hashashin", new Outfit { Build = Build.Slim, Body = Bone, Legs = Stone, Cape = Bone, Head = Headgear.Cowl, HeadRamp = Bone, Scarf = Stone, Weapon = Weapon.Katars, WeaponRamp = Gold }),
        // Change: Bard, Thespian, Impersonator.
        P("Bard", new Outfit { Body = Gold, Legs = Leaf, Head = Headgear.FeatherCap, HeadRamp = Leaf, Hair = Wood, Plume = Bone, Weapon = Weapon.Lute }),
        P("Thespian", new Outfit { Body = Gold, Legs = Magic, Cape = Magic, Head = Headgear.Mask, HeadRamp = Magic, Hair = Wood, Weapon = Weapon.Rapier }),
        P("Impersonator", new Outfit { Body = Stone, Legs = Ink, Cape = Ink, Head = Headgear.SplitMask, HeadRamp = Ink, Hair = Ink, Weapon = Weapon.Dagger }),
    ];

    /// <summary>
    /// Beasts are passed as finished figures, the others as outfits. Families are held together by
    /// shared settings: skeletons are slim with Bones and a skull headgear, orcs are bulky with
    /// Leaf skin and Tusks. A new member needs the same settings to look like its kin.
    /// SkeletonWizard sets Body as well as Bones, since it wears a robe.
    /// </summary>
    public static readonly Entry[] Enemies =
    [
        E("Soldier", new Outfit { Body = Red, Legs = Wood, Head = Headgear.Cap, HeadRamp = Metal, Weapon = Weapon.Spear }),
        E("Rat", Beasts.Rat),
        E("Spider", Beasts.Spider),
        E("Snake", Beasts.Snake),
        E("Wolf", Beasts.Wolf),
        E("Skeleton", new Outfit { Build = Build.Slim, Bones = true, Head = Headgear.Skull, Weapon = Weapon.Sword, WeaponRamp = Stone }),
        E("SkeletonArcher", new Outfit { Build = Build.Slim, Bones = true, Head = Headgear.SkullHood, HeadRamp = Red, Weapon = Weapon.Bow, WeaponRamp = Wood }, Projectile.Arrow),
        E("SkeletonSoldier", new Outfit { Build = Build.Slim, Bones = true, Head = Headgear.SkullHelm, HeadRamp = Stone, Weapon = Weapon.Sword, WeaponRamp = Stone, Shield = true, ShieldRamp = Red }),
        E("SkeletonWizard", new Outfit { Build = Build.Slim, Bones = true, Body = Magic, Robe = true, Head = Headgear.SkullHood, HeadRamp = Magic, Weapon = Weapon.Staff, Orb = Leaf }, Projectile.Bolt),
        E("OrcArcher", new Outfit { Build = Build.Bulky, Skin = Leaf, Body = Wood, Legs = Wood, Head = Headgear.Hair, Hair = Ink, Tusks = true, Weapon = Weapon.Bow, WeaponRamp = Wood, Quiver = true }, Projectile.Arrow),
        E("OrcSoldier", new Outfit { Build = Build.Bulky, Skin = Leaf, Body = Wood, Legs = Wood, Head = Headgear.Cap, HeadRamp = Metal, Tusks = true, Weapon = Weapon.Axe, Shield = true, ShieldRamp = Red }),
        E("OrcWizard", new Outfit { Build = Build.Bulky, Skin = Leaf, Body = Wood, Robe = true, Trim = Red, Head = Headgear.BoneHeaddress, Tusks = true, Weapon = Weapon.Staff, Orb = Red }, Projectile.Fireball),
        E("OrcLord", new Outfit { Build = Build.Bulky, Skin = Leaf, Body = Metal, Legs = Wood, Cape = Red, Head = Headgear.HornedCap, HeadRamp = Metal, Tusks = true, Weapon = Weapon.GreatAxe }),
        E("EvilMage", new Outfit { Body = Ink, Robe = true, Trim = Red, Head = Headgear.HornedHood, HeadRamp = Ink, Weapon = Weapon.Staff, Orb = Red }, Projectile.Fireball),
        E("EvilAcolyte", new Outfit { Body = Red, Robe = true, Head = Headgear.Hood, HeadRamp = Red, Weapon = Weapon.Sickle }),
        E("EvilArcher", new Outfit { Build = Build.Slim, Body = Ink, Legs = Ink, Head = Headgear.Hood, HeadRamp = Red, Weapon = Weapon.Bow, WeaponRamp = Ink, Quiver = true }, Projectile.Arrow),
        E("EvilSwordsman", new Outfit { Build = Build.Bulky, Body = Ink, Legs = Ink, Cape = Red, Head = Headgear.SpikedHelm, HeadRamp = Ink, Weapon = Weapon.GreatSword, WeaponRamp = Metal }),
    ];

    /// <summary>
    /// Players come first, then enemies, each in array order; with 18 classes, Soldier is at index
    /// 18. The sequence is lazy and walks the arrays anew on each pass, so callers that need a
    /// count or an index copy it to a list first.
    /// </summary>
    public static IEnumerable<Entry> All => Units.Concat(Enemies);
}

/// <summary>What a ranged attack throws.</summary>
public enum Projectile
{
    /// <summary>
    /// Being first it has the value 0, which makes it the enum's default as well as the default of
    /// Entry.
    /// </summary>
    None,
    /// <summary>
    /// Goes with bows here, though a bow does not imply it: Stalker has a long bow and shoots a
    /// Bolt.
    /// </summary>
    Arrow,
    /// <summary>
    /// Shared by Stalker's long bow and the staffs of Mage and SkeletonWizard, so it does not tell
    /// whether the shot is physical or magical.
    /// </summary>
    Bolt,
    /// <summary>
    /// Given to staff bearers in robes: Wizard, Archmage, OrcWizard and EvilMage.
    /// </summary>
    Fireball,
}
