/*
 * Checks size-based log rotation on real files in a temporary folder, with one case below the
 * 100-byte limit and one just above it.
 */
namespace Muster.Desktop.Tests;

public class LogFileRotationTests
{
    [Theory]
    [InlineData(10, false)]
    [InlineData(101, true)]
    public void A_log_over_the_limit_becomes_the_previous_copy(int bytes, bool rotated)
    {
        string folder = Directory.CreateTempSubdirectory("muster-log-").FullName;
        try
        {
            string log = Path.Combine(folder, "muster.log");
            File.WriteAllText(Path.Combine(folder, "muster.log.1"), "older");
            File.WriteAllText(log, new string('x', bytes));

            LogFileRotation.RotateIfLarge(log, maxBytes: 100);

            Assert.Equal(!rotated, File.Exists(log));
            // At 10 bytes the previous copy keeps the 5 characters of "older"; at 101 the log's
            // text has replaced them.
            Assert.Equal(rotated ? bytes : 5, File.ReadAllText(Path.Combine(folder, "muster.log.1")).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
