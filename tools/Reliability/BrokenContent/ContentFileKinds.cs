namespace Muster.Reliability.BrokenContent;

/// <summary>Names the kind of a content file by where it lives and how it ends, for the report.</summary>
public static class ContentFileKinds
{
    public static string Of(string relative)
    {
        var extension = Path.GetExtension(relative);
        if (extension == ".wav") return "sound";
        if (extension == ".png") return "picture (PNG)";
        if (extension == ".pix") return "picture (pixel grid)";
        if (relative.StartsWith("Maps/Parts/", StringComparison.Ordinal)) return "map part";
        if (relative.StartsWith("Maps/", StringComparison.Ordinal)) return "map";
        if (relative.StartsWith("Preset/Enemies/Parts/", StringComparison.Ordinal) || relative.StartsWith("Preset/UnitParts/", StringComparison.Ordinal)) return "unit part";
        if (relative.StartsWith("Preset/Enemies/", StringComparison.Ordinal)) return "enemy template";
        if (relative.StartsWith("Preset/", StringComparison.Ordinal)) return "unit template";
        return "interface template";
    }

    /// <summary>The class name when the file is a player unit's template, else null.</summary>
    public static string? UnitClass(string relative) =>
        Of(relative) == "unit template" ? Path.GetFileNameWithoutExtension(relative) : null;
}
