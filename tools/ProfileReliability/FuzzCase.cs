namespace Muster.ProfileReliability;

public enum BackupKind
{
    None,
    Good,
    Damaged,
}

/// <summary>One trial: a good profile harmed by <see cref="Damage"/>, and beside it no backup, a
/// good one (another profile) or a harmed one.</summary>
public sealed record FuzzCase(ProfileSource Main, Damage Damage, BackupKind Backup, ProfileSource BackupSource, Damage BackupDamage)
{
    public override string ToString() =>
        $"{Damage} on {Main}; backup {Backup}" + Backup switch
        {
            BackupKind.None => "",
            BackupKind.Good => " " + BackupSource,
            _ => $" {BackupDamage} on {BackupSource}",
        };
}
