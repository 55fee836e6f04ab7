namespace Muster.Reliability.BrokenContent;

/// <summary>
/// Every damage of a run, in a fixed order so a trial is named by its index: each content file in
/// every way its format allows, and a damaged PNG dropped next to the first pixel grid of each folder.
/// </summary>
public static class DamagePlan
{
    public sealed record Entry(string File, DamageKind Kind, bool AsPng);

    public static List<Entry> For(string contentRoot)
    {
        var files = Directory.GetFiles(contentRoot, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
            .Where(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".pix", StringComparison.Ordinal) || f.EndsWith(".wav", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        var plan = new List<Entry>();
        foreach (var file in files)
        {
            foreach (var kind in KindsOf(file)) plan.Add(new Entry(file, kind, AsPng: false));
        }

        foreach (var first in files.Where(f => f.EndsWith(".pix", StringComparison.Ordinal)).GroupBy(Path.GetDirectoryName).Select(g => g.First()))
        {
            foreach (var kind in PngDamager.Kinds) plan.Add(new Entry(first, kind, AsPng: true));
        }

        return plan;
    }

    public static Damage Make(string contentRoot, Entry entry)
    {
        if (entry.AsPng)
        {
            var (field, png) = PngDamager.Apply(entry.Kind);
            return new Damage(entry.File, ContentFileKinds.Of(".png"), entry.Kind, field, Path.ChangeExtension(entry.File, ".png"), png);
        }

        var original = File.ReadAllBytes(Path.Combine(contentRoot, entry.File));
        var (name, bytes) = Path.GetExtension(entry.File) switch
        {
            ".json" => JsonDamager.Apply(original, entry.Kind),
            ".pix" => PixDamager.Apply(original, entry.Kind),
            _ => WavDamager.Apply(original, entry.Kind),
        };
        return new Damage(entry.File, ContentFileKinds.Of(entry.File), entry.Kind, name, entry.File, bytes);
    }

    private static DamageKind[] KindsOf(string file) => Path.GetExtension(file) switch
    {
        ".json" => JsonDamager.Kinds,
        ".pix" => PixDamager.Kinds,
        _ => WavDamager.Kinds,
    };
}
