/*
 * Builds the random fuzz cases from small generators joined with CsCheck. State draws a whole
 * profile and Steps a play history; Source picks one of the two, and Case joins two sources, two
 * harms and a backup kind. Ranges come from PlayBounds where it names a limit, so a change there
 * moves what is drawn here. Static fields are initialised in the order they are written, so a
 * generator must stand below the ones it uses, or it would be built from null.
 */
using CsCheck;
using Muster.Game.Players;

namespace Muster.ProfileReliability;

/// <summary>Generators of good profiles and of the cases made from them.</summary>
public static class FuzzGen
{
    /// <summary>
    /// Weights are shares of their sum: four draws in seven stay within 0 to 200, two cover the
    /// whole range, and one hits an exact end.
    /// </summary>
    private static readonly Gen<int> Money = Gen.Frequency(
        (4, Gen.Int[0, 200]), (2, Gen.Int[0, PlayBounds.MaxMoney]), (1, Gen.OneOf(0, PlayBounds.MaxMoney)));

    /// <summary>
    /// Starts at 1, not 0; one draw in six is exactly 1 or MaxLevel.
    /// </summary>
    private static readonly Gen<int> Level = Gen.Frequency(
        (4, Gen.Int[1, 60]), (1, Gen.Int[1, PlayBounds.MaxLevel]), (1, Gen.OneOf(1, PlayBounds.MaxLevel)));

    private static readonly Gen<int> UpgradeRank = Gen.Int[0, PlayBounds.MaxUpgradeRank];

    private static readonly Gen<string> ClassName = Gen.OneOf(PlayBounds.Classes);

    /// <summary>
    /// Four units in five have rank 1 to 3, the fifth up to 15; the last argument is 0 for each
    /// unit.
    /// </summary>
    private static readonly Gen<UnitData> Unit = Gen.Select(ClassName, Gen.Frequency((4, Gen.Int[1, 3]), (1, Gen.Int[1, 15])), Gen.Guid,
        (name, rank, id) => new UnitData(name, rank, id, 0));

    /// <summary>Any state within what play can reach.</summary>
    public static readonly Gen<ProfileState> State =
        from sizes in Gen.Select(Gen.Int[PlayBounds.MinTeam, PlayBounds.MaxTeam], Gen.Int[PlayBounds.MinBench, PlayBounds.MaxBench],
            Gen.Int[PlayBounds.MinShopSize, PlayBounds.MaxShopSize], Gen.Int[PlayBounds.MinShopRank, PlayBounds.MaxShopRank])
        from money in Gen.Select(Level, Money, Money)
        from run in Gen.Select(Gen.OneOf(PlayBounds.GameStates), ClassName.Array[0, 5].Null(0.4), Gen.Bool, Gen.Bool, Gen.Bool)
        from ranks in UpgradeRank.Array[7, 7]
        from tier in Gen.Int[PlayBounds.MinTier, PlayBounds.MaxTier]
        from styles in Gen.Select(Gen.OneOf(PlayBounds.Styles), Gen.OneOf(PlayBounds.Styles))
        from team in Unit.Array[0, sizes.Item1]
        from bench in Unit.Array[0, sizes.Item2]
        select new ProfileState
        {
            // The sizes are drawn before the units because they cap the team and bench arrays;
            // drawn apart, a list could exceed its own size. The ranks array has exactly seven
            // entries, one for each index read below.
            TeamSize = sizes.Item1, BenchSize = sizes.Item2, ShopSize = sizes.Item3, ShopRank = sizes.Item4,
            Level = money.Item1, Gold = money.Item2, Platinum = money.Item3,
            GameState = run.Item1, ShopUnits = run.Item2, FreezeShop = run.Item3, FreezeUnlock = run.Item4,
            RerollUnlock = run.Item5,
            GoldGenerationRank = ranks[0], PlatinumGenerationRank = ranks[1], UnitHPRank = ranks[2],
            UnitAttackRank = ranks[3], UnitDefenceRank = ranks[4], UnitSpecialRank = ranks[5], LevelBonusRank = ranks[6],
            TierRank = tier, AutoPlayStyle = styles.Item1, EnemyStyle = styles.Item2, Units = team, BenchUnits = bench,
        };

    /// <summary>Steps of play, buys weighted so merges happen.</summary>
    public static readonly Gen<PlayStep[]> Steps = Gen.Select(
        Gen.Frequency((8, Gen.Const(PlayKind.Buy)), (2, Gen.Const(PlayKind.Sell)), (2, Gen.Const(PlayKind.Move)),
            (1, Gen.Const(PlayKind.Swap)), (2, Gen.Const(PlayKind.Upgrade)), (1, Gen.Const(PlayKind.Win)), (2, Gen.Const(PlayKind.Grow))),
        Gen.Int[0, 1000], Gen.Int[0, 1000], (k, a, b) => new PlayStep(k, a, b)).Array[0, 40];

    /// <summary>
    /// Exactly one argument is set, the state or the steps; states come twice as often.
    /// </summary>
    public static readonly Gen<ProfileSource> Source = Gen.Frequency(
        (2, State.Select(s => new ProfileSource(s, null))),
        (1, Steps.Select(s => new ProfileSource(null, s))));

    public static readonly Gen<Damage> Damage = Gen.Select(Gen.Enum<DamageKind>(), Gen.Int, (k, seed) => new Damage(k, seed));

    /// <summary>A harm that always leaves a file that cannot be used, for damaged backups.</summary>
    public static readonly Gen<Damage> SureDamage = Gen.Select(
        Gen.OneOf(DamageKind.Truncated, DamageKind.EmptyFile, DamageKind.FieldNull, DamageKind.DuplicateKey, DamageKind.Overfull),
        Gen.Int, (k, seed) => new Damage(k, seed));

    /// <summary>
    /// In six cases, about two have no backup, three a good one and one a damaged one. The backup's
    /// source and harm are drawn even for None, where the harness leaves them unused.
    /// </summary>
    public static readonly Gen<FuzzCase> Case = Gen.Select(Source, Damage,
        Gen.Frequency((2, Gen.Const(BackupKind.None)), (3, Gen.Const(BackupKind.Good)), (1, Gen.Const(BackupKind.Damaged))),
        Source, SureDamage, (main, damage, backup, backupSource, backupDamage) => new FuzzCase(main, damage, backup, backupSource, backupDamage));
}
