/*
 * Checks the packaged game from the outside: as archives, as installed files and as a running
 * process. The tests share one PackagedGame fixture, which supplies the unpacked archive, an
 * installed copy and the home folder it went into. Tests that need a log or a profile to
 * themselves use another home under the fixture's root, so the shared one stays usable. The
 * running game is judged by its log, exit status and screenshot. The archive test loads a whole
 * archive into memory by path and reads the binary headers itself, so the Windows and macOS
 * programs are checked without being run.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using Muster.Game;

namespace Muster.Desktop.Tests;

/// <summary>The archives a player downloads: the Linux one installed the way the README says and played
/// from its menu entry, the Windows and macOS ones opened and checked for what must be inside.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PackageTests(PackagedGame package) : IClassFixture<PackagedGame>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Both the install test and the uninstall test's count of placed files rest on this list, so
    /// it must match the sizes install.sh lays down.
    /// </summary>
    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    [SkippableFact]
    public void Install_puts_the_menu_entry_the_icons_and_the_command_where_the_desktop_looks()
    {
        package.Require();

        string entry = File.ReadAllText(package.DesktopEntry);
        // The trailing newline pins the whole value: a line such as "Name=Muster 2" would not
        // match.
        Assert.Contains("Name=Muster\n", entry);
        Assert.Contains("Icon=muster\n", entry);
        Assert.Equal(Path.Combine(package.Installed, "Muster"), ExecOf(entry));
        // The validator is optional: where it is not installed, this check is passed over and the
        // rest of the test still runs.
        if (WindowTools.Find("desktop-file-validate") is { } validate)
        {
            var (status, output) = PackagedGame.Run(validate, [package.DesktopEntry], null, TimeSpan.FromSeconds(30));
            Assert.True(status == 0, output);
        }
        foreach (int size in IconSizes)
        {
            string icon = Path.Combine(package.Home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "muster.png");
            // The size is read from the picture itself, so an icon placed in the wrong size's
            // folder fails here.
            Assert.Equal((size, size), PngSize(icon));
        }
        var command = new FileInfo(Path.Combine(package.Home, ".local", "bin", "muster"));
        // LinkTarget is null for an ordinary file, so this also proves that the command is a
        // symbolic link and not a copy of the program.
        Assert.Equal(Path.Combine(package.Installed, "Muster"), command.LinkTarget);
        Assert.Contains($"Muster {GameVersion.Current} is installed in {package.Installed}", package.InstallOutput);
    }

    [SkippableFact]
    public void The_installed_game_starts_from_its_menu_entry_to_the_main_menu_with_its_own_font()
    {
        package.Require();
        WindowTools.Require("Xvfb");
        using var display = XvfbDisplay.Start();
        string shot = Path.Combine(package.Root, "menu.png");

        // The program path comes from the menu entry's Exec line, not from the install folder, so
        // a wrongly written entry fails here even when the program itself works.
        using var game = GameProcess.StartExecutable(ExecOf(File.ReadAllText(package.DesktopEntry)), package.DataFolder,
            PackagedGame.PlayerEnvironment(package.Home), display.Name, "--screenshot", shot, "--after", "1", "--log-level", "debug");

        // With --screenshot and --after the game is expected to end by itself, so the picture and
        // the complete log are there to read afterwards.
        Assert.Equal(ExitStatus.Success, game.WaitForExit(StartTimeout));
        string log = game.ReadLog();
        Assert.Contains($"Muster starting; version {GameVersion.Current} (linux-x64)", log);
        Assert.Contains(DesktopHost.FirstFrameLogPrefix, log);
        // The full path under the install folder shows that the bundled font was loaded and not
        // one found elsewhere on the system.
        Assert.Contains("Font: " + Path.Combine(package.Installed, "Fonts", FontCache.BundledFontFile), log);
        Assert.DoesNotContain(" ERROR ", log);
        File.Copy(shot, Path.Combine(Artifacts.Folder("package"), "installed-menu.png"), overwrite: true);
        var picture = Png.Load(shot);
        Assert.True(DistinctColours(picture) > 16, "the main menu should not be one flat colour");
        var background = picture.Pixel(5, 5);
        // The pixel near the top left corner stands for the backdrop; at least about 3 % of the
        // picture must differ from it, which a colourful but nearly empty window would not reach.
        Assert.True(picture.ShareNear(0, 0, picture.Width, picture.Height, background) < 0.97, "the menu should draw more than its backdrop");
    }

    [SkippableFact]
    public void The_installed_game_plays_a_battle_to_its_end_under_auto_play()
    {
        package.Require();
        WindowTools.Require("Xvfb", "xdotool");
        var layout = SceneLayout.Measure(_ => { });
        using var display = XvfbDisplay.Start();
        var xdo = new Xdo(display.Name);

        // A home of its own, so that the battle's log and profile are no other test's.
        string home = Path.Combine(package.Root, "home-battle");
        using var game = GameProcess.StartExecutable(Path.Combine(package.Installed, "Muster"), Path.Combine(home, ".local", "share", "muster"),
            PackagedGame.PlayerEnvironment(home), display.Name, "--scene", "Game", "--demo-team", "--seed", "3");
        game.WaitForLog("Press 'n' to end turn", StartTimeout);
        Thread.Sleep(1500); // the first banner fades
        // The click must come after the turn prompt and the banner's pause; the log line awaited
        // next confirms that it reached the button.
        xdo.Click((int)layout.AutoPlay.X, (int)layout.AutoPlay.Y);
        game.WaitForLog("Auto play enabled", TimeSpan.FromSeconds(10));

        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(4);
        // Polls the log until a result line appears or four minutes pass. Running out of time does
        // not throw here; the assertion below then fails with the log in its message.
        while (DateTime.UtcNow < deadline && !Ended(game.ReadLog()))
            Thread.Sleep(250);
        string log = game.ReadLog();
        Assert.True(Ended(log), "the battle should reach its end:\n" + log);
        Assert.DoesNotContain(" ERROR ", log);
        // The end of a battle must not end the process; the game is still running until it is
        // disposed.
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void Started_without_a_display_the_installed_game_names_the_reason()
    {
        package.Require();
        string program = Path.Combine(package.Installed, "Muster");
        // A home of its own: the error it logs belongs to no other test's log.
        string home = Path.Combine(package.Root, "home-no-display");

        using var game = GameProcess.StartExecutable(program, Path.Combine(home, ".local", "share", "muster"),
            PackagedGame.PlayerEnvironment(home), display: null);

        // The reason is checked in two places: standard error, for a player at a terminal, and the
        // log, for one who started the game from a menu.
        Assert.Equal(ExitStatus.Failure, game.WaitForExit(StartTimeout));
        Assert.Contains("Muster needs a graphical display", game.Stderr);
        Assert.Contains($"xvfb-run -a \"{program}\"", game.Stderr);
        Assert.Contains("ERROR Muster needs a graphical display", game.ReadLog());
    }

    [SkippableFact]
    public void Uninstall_removes_what_install_put_there_and_keeps_the_profile()
    {
        package.Require();
        string home = Path.Combine(package.Root, "home-uninstall");
        string profile = Path.Combine(home, ".local", "share", "muster", "playerInfo.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        // The profile is written before the install, so the comparison at the end covers both the
        // install and the uninstall leaving it alone.
        File.WriteAllText(profile, "the player's own");
        var environment = PackagedGame.PlayerEnvironment(home);
        Assert.Equal(0, PackagedGame.Run(Path.Combine(package.Unpacked, "install.sh"), [], environment, TimeSpan.FromMinutes(2)).Status);
        string installed = Path.Combine(home, ".local", "opt", "muster");
        // Read the list now: it lies in the install folder, which the uninstall deletes.
        string[] placed = File.ReadAllLines(Path.Combine(installed, "installed-files.txt"));
        Assert.Equal(1 + IconSizes.Length + 1, placed.Length); // the entry, the icons, the command
        // File.Exists follows links, so LinkTarget is tested as well. After the uninstall a
        // command link left behind would point at nothing, and only LinkTarget would still reveal
        // it.
        Assert.All(placed, path => Assert.True(File.Exists(path) || new FileInfo(path).LinkTarget is not null, path));

        // Runs the installed copy of the script, not the unpacked one, so it has to work while
        // removing the folder it lies in.
        var (status, output) = PackagedGame.Run(Path.Combine(installed, "install.sh"), ["--uninstall"], environment, TimeSpan.FromMinutes(2));

        Assert.True(status == 0, output);
        Assert.All(placed, path => Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget is not null, path + " is still there"));
        Assert.False(Directory.Exists(installed));
        // The size folders must be gone too, not only the icons in them; hicolor itself has to
        // remain, or GetDirectories would throw.
        Assert.Empty(Directory.GetDirectories(Path.Combine(home, ".local", "share", "icons", "hicolor")));
        Assert.Equal("the player's own", File.ReadAllText(profile));
        Assert.Contains(Path.Combine(home, ".local", "share", "muster"), output);
    }

    public static TheoryData<string> Platforms => new(PackagedGame.Platforms);

    [SkippableTheory]
    [MemberData(nameof(Platforms))]
    public void Each_archive_holds_the_program_its_native_library_the_content_the_font_and_the_notices(string platform)
    {
        package.Require();
        string archive = package.ArchivePath(platform);
        var files = ReadArchive(archive);
        string top = $"muster-{GameVersion.Current}-{platform}/";
        // On macOS the program sits inside the application bundle, elsewhere directly in the top
        // folder; "osx-arm64" gives "muster-<version>-osx-arm64/Muster.app/Contents/MacOS/".
        string program = platform.StartsWith("osx", StringComparison.Ordinal) ? top + "Muster.app/Contents/MacOS/" : top;

        var (executable, native) = platform switch
        {
            "linux-x64" => ("Muster", "libraylib.so"),
            "win-x64" => ("Muster.exe", "raylib.dll"),
            _ => ("Muster", "libraylib.dylib"),
        };
        Assert.True(files.ContainsKey(program + executable), $"{archive} lacks {program + executable}");
        Assert.True(files.ContainsKey(program + native), $"{archive} lacks {program + native}");
        Assert.True(files.ContainsKey(program + "Fonts/" + FontCache.BundledFontFile));
        Assert.True(files.ContainsKey(top + "THIRD-PARTY-NOTICES.txt") || files.ContainsKey(program + "THIRD-PARTY-NOTICES.txt"));
        foreach (int size in WindowIcon.Sizes)
            Assert.True(files.ContainsKey(program + $"Icons/muster-{size}.png"), $"window icon {size}");

        // Every packaged picture, map, template and sound, under Content/ beside the program.
        string source = Path.Combine(PackagedGame.RepositoryRoot, "src", "Content");
        // The expected list is built from the source folder at run time, so newly added content is
        // covered without touching the test. Content.props lies in that folder but is not expected
        // in the archive.
        var expected = Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "Content.props")
            .Select(f => program + "Content/" + Path.GetRelativePath(source, f).Replace('\\', '/')).ToList();
        // Assert.All passes on an empty list, so an empty source folder has to be ruled out first.
        Assert.NotEmpty(expected);
        Assert.All(expected, f => Assert.True(files.ContainsKey(f), $"{archive} lacks {f}"));

        string notices = System.Text.Encoding.UTF8.GetString(files[files.ContainsKey(top + "THIRD-PARTY-NOTICES.txt") ? top + "THIRD-PARTY-NOTICES.txt" : program + "THIRD-PARTY-NOTICES.txt"].Bytes);
        foreach (string part in new[] { ".NET runtime", "raylib", "Raylib-cs", "System.CommandLine", "StbImageSharp", "DejaVu Sans", "bitstream-vera", "The MIT License", "zlib" })
            Assert.Contains(part, notices);

        switch (platform)
        {
            case "linux-x64":
                Assert.True(files[program + executable].Executable && files[top + "install.sh"].Executable);
                Assert.True(files.ContainsKey(top + "muster.desktop"));
                break;
            case "win-x64":
                byte[] exe = files[program + executable].Bytes;
                // The four bytes at 0x3C of a Windows executable give the offset of its PE header.
                int header = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
                // The PE signature (4 bytes) and the COFF header (20) make 24; the subsystem field
                // lies 68 bytes into the optional header that follows.
                Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(header + 24 + 68))); // the windowed subsystem
                byte[] icon = File.ReadAllBytes(Path.Combine(PackagedGame.RepositoryRoot, "packaging", "icons", "muster-256.png"));
                // Searches for the PNG byte for byte, so the 256-pixel icon must be embedded
                // unchanged; re-encoding it while packaging would fail here.
                Assert.True(exe.AsSpan().IndexOf(icon) >= 0, "the executable should carry the icon");
                break;
            default:
                string contents = top + "Muster.app/Contents/";
                Assert.True(files[program + executable].Executable);
                string plist = System.Text.Encoding.UTF8.GetString(files[contents + "Info.plist"].Bytes);
                Assert.Contains($"<string>{GameVersion.Current}</string>", plist);
                // The match includes the line break and the four spaces, so reformatting
                // Info.plist breaks it even if the values stay the same.
                Assert.Contains("<key>CFBundleIconFile</key>\n    <string>muster</string>", plist);
                Assert.True(files.ContainsKey(contents + "Resources/muster.icns"));
                var (cpu, signed) = MachO(files[program + executable].Bytes);
                // These are the Mach-O CPU types: the 64-bit flag 0x01000000 combined with 12 for
                // ARM or 7 for x86.
                Assert.Equal(platform == "osx-arm64" ? 0x0100000C : 0x01000007, cpu);
                Assert.True(signed, "an unsigned arm64 program does not start on macOS: the apphost needs its ad-hoc signature");
                break;
        }
    }

    private static bool Ended(string log) => log.Contains("Battle won at level") || log.Contains("Battle lost at level");

    /// <summary>The program path of a desktop entry's Exec line (quoted, the Desktop Entry escapes undone).</summary>
    private static string ExecOf(string entry)
    {
        // Single makes the test fail when the entry has no Exec line or more than one; the slice
        // then drops the five characters of "Exec=".
        string line = entry.Split('\n').Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))[5..];
        Assert.StartsWith("\"", line);
        // Keeps what lies between the first and the last quote, so unquoted arguments after the
        // path are dropped. In the file, four backslashes stand for one, two backslashes before a
        // quote, dollar sign or backtick stand for that character alone, and %% stands for %.
        return line[1..line.LastIndexOf('"')].Replace("\\\\\\\\", "\\").Replace("\\\\\"", "\"").Replace("\\\\$", "$").Replace("\\\\`", "`").Replace("%%", "%");
    }

    private static (int Width, int Height) PngSize(string path)
    {
        byte[] head = new byte[24];
        using (var stream = File.OpenRead(path))
            stream.ReadExactly(head);
        // A PNG starts with an 8-byte signature and the 8-byte length and type of its IHDR chunk,
        // so the width is at 16 and the height at 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    private static int DistinctColours(Png picture)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        // Samples every fourth pixel in each direction, a sixteenth of the picture, so the count
        // is a lower bound.
        for (int y = 0; y < picture.Height; y += 4)
        for (int x = 0; x < picture.Width; x += 4)
            colours.Add(picture.Pixel(x, y));
        return colours.Count;
    }

    /// <summary>The CPU type of a 64-bit Mach-O file and whether it carries a code signature.</summary>
    private static (int Cpu, bool Signed) MachO(byte[] file)
    {
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(file));
        int cpu = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4));
        int commands = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16));
        // The load commands start right after the 32-byte header of a 64-bit file.
        int at = 32;
        bool signed = false;
        for (int i = 0; i < commands; i++)
        {
            signed |= BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)) == 0x1D; // LC_CODE_SIGNATURE
            // Each command holds its own total size in its second four bytes, and adding that
            // leads to the next one.
            at += BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
        }
        return (cpu, signed);
    }

    private sealed record Entry(byte[] Bytes, bool Executable);

    /// <summary>Every file of a .zip or .tar.gz, by its path in the archive.</summary>
    private static Dictionary<string, Entry> ReadArchive(string path)
    {
        var files = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (path.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(path);
            // Folder entries in a zip have names ending in a slash and carry no content.
            foreach (var entry in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            {
                using var stream = entry.Open();
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                // The upper 16 bits of the attributes hold the Unix mode; the mask keeps the three
                // execute bits, so 0755 counts as executable and 0644 does not.
                files[entry.FullName] = new Entry(copy.ToArray(), ((entry.ExternalAttributes >> 16) & 0b001_001_001) != 0);
            }
            return files;
        }
        using var gzip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            // Folders and links are left out, so a path in the result always stands for a regular
            // file.
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
            using var copy = new MemoryStream();
            // An empty file may have no data stream; it is then recorded with zero bytes.
            entry.DataStream?.CopyTo(copy);
            // Strips a leading "./" so that tar paths can be looked up in the same form as zip
            // paths.
            files[entry.Name.StartsWith("./", StringComparison.Ordinal) ? entry.Name[2..] : entry.Name] =
                new Entry(copy.ToArray(), (entry.Mode & UnixFileMode.UserExecute) != 0);
        }
        return files;
    }
}
