/*
 * Turns the arguments into a LaunchOptions record, or into an exit status when nothing should run.
 * Parse builds the option objects, attaches checks to the root command, parses, then settles the
 * outcome in order: errors, version, help, normal start. The option objects double as the keys
 * that read values back, in the checks and at the end.
 */
using System.CommandLine;
using Muster.Game;

namespace Muster.Desktop;

/// <summary>Parses the command line. A bad flag prints the usage and yields exit status 2.</summary>
public static class LaunchCommand
{
    /// <summary>Returns the options, or null with <paramref name="exitCode"/> set when the program should stop
    /// (help shown: 0; bad flag: 2).</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var seed = new Option<int>("--seed") { Description = "Seed for the shared random source (reproducible runs)", HelpName = "N" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the profile and the log (overrides MUSTER_DATA_DIR)", HelpName = "DIR" };
        var configDir = new Option<string?>("--config-dir") { Description = "Folder for the settings file (overrides MUSTER_CONFIG_DIR)", HelpName = "DIR" };
        var scene = new Option<string?>("--scene") { Description = "Start in the named scene", HelpName = "NAME" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the window to FILE, then exit", HelpName = "FILE" };
        var after = new Option<double>("--after") { Description = "Seconds to wait before the screenshot (default 0)", HelpName = "SECONDS" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)" };
        var demoTeam = new Option<bool>("--demo-team") { Description = "A battle with an empty team fights with four units that are never saved (for trying the battle screen)" };
        var logLevel = new Option<string>("--log-level")
        {
            Description = "Lowest level written to the console and the log file",
            HelpName = "LEVEL",
            DefaultValueFactory = _ => "info",
        };
        // Another word becomes a parse error. Program's switch sends names it does not match to
        // Info, so a level added here needs an arm there.
        logLevel.AcceptOnlyFromAmong("debug", "info", "warning", "error");

        var root = new RootCommand("Muster: a turn-based tactics roguelike.");
        foreach (Option option in new Option[] { seed, dataDir, configDir, scene, screenshot, after, fullscreen, demoTeam, logLevel })
            root.Options.Add(option);

        // Runs inside root.Parse; errors added here join the parser's own in parsed.Errors.
        root.Validators.Add(result =>
        {
            double wait = result.GetValue(after);
            // NaN is not below 0, hence the finite test; an absent flag reads as 0 and is
            // accepted.
            if (wait < 0 || !double.IsFinite(wait))
                result.AddError("--after must be a number of seconds, 0 or more.");
            // Asks for a result rather than a value, so even an explicit --after 0 without
            // --screenshot is refused.
            if (result.GetResult(after) is not null && result.GetValue(screenshot) is null)
                result.AddError("--after needs --screenshot FILE.");
            if (result.GetValue(screenshot) is "")
                result.AddError("--screenshot needs a file name.");
            if (result.GetValue(dataDir) is "")
                result.AddError("--data-dir needs a folder name.");
            if (result.GetValue(configDir) is "")
                result.AddError("--config-dir needs a folder name.");
        });

        ParseResult parsed = root.Parse(args);

        if (parsed.Errors.Count > 0)
        {
            foreach (var parseError in parsed.Errors)
                error.WriteLine(parseError.Message);
            error.WriteLine();
            // Both streams point at error, so a bad flag leaves output untouched; the help's own
            // status is dropped for BadUsage.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            exitCode = ExitStatus.BadUsage;
            return null;
        }

        // The game's own version, whichever program hosts the parser (tests run it in theirs).
        if (parsed.GetResult(root.Options.OfType<VersionOption>().Single()) is not null)
        {
            // Must return before the Action test: the version option carries an action too, which
            // would print the host's version.
            output.WriteLine(GameVersion.Current);
            exitCode = 0;
            return null;
        }

        // --help carries its own action; let it print and stop.
        if (parsed.Action is not null)
        {
            // root has no action of its own, so a plain start has a null Action and skips this
            // branch.
            exitCode = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        exitCode = 0;
        // GetValue gives 0 for an absent int, so Seed looks for a result first: no flag yields
        // null, while --seed 0 yields 0.
        return new LaunchOptions
        {
            Seed = parsed.GetResult(seed) is null ? null : parsed.GetValue(seed),
            DataDir = parsed.GetValue(dataDir),
            ConfigDir = parsed.GetValue(configDir),
            Scene = parsed.GetValue(scene),
            ScreenshotPath = parsed.GetValue(screenshot),
            ScreenshotAfterSeconds = parsed.GetValue(after),
            Fullscreen = parsed.GetValue(fullscreen),
            DemoTeam = parsed.GetValue(demoTeam),
            LogLevel = parsed.GetValue(logLevel) ?? "info",
        };
    }
}
