/*
 * Runs DataFolder.PlatformDefault through a table of cases with a fake environment lookup and
 * fixed home and application-data paths, so the result does not depend on the machine that runs
 * the test.
 */
namespace Muster.Engine.Tests.Core;

public class DataFolderTests
{
    public static TheoryData<DataPlatform, string?, string> Conventions => new()
    {
        { DataPlatform.Unix, null, "/home/ann/.local/share/muster" },
        { DataPlatform.Unix, "/data/xdg", "/data/xdg/muster" },
        // A relative XDG_DATA_HOME is invalid by the XDG rule and falls back to the default.
        { DataPlatform.Unix, "relative/xdg", "/home/ann/.local/share/muster" },
        { DataPlatform.Unix, "", "/home/ann/.local/share/muster" },
        { DataPlatform.MacOS, "/data/xdg", "/home/ann/Library/Application Support/Muster" },
        { DataPlatform.Windows, null, "/appdata/roaming/Muster" },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void Each_platform_keeps_the_data_where_its_convention_says(DataPlatform platform, string? xdg, string expected)
    {
        // Answers for XDG_DATA_HOME only. A lookup of another name gets null, as if that variable
        // were unset.
        string? Environment(string name) => name == "XDG_DATA_HOME" ? xdg : null;

        string folder = DataFolder.PlatformDefault(platform, Environment, "/home/ann", "/appdata/roaming");

        Assert.Equal(expected, folder);
    }
}
