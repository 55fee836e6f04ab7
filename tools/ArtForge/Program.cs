using Muster.ArtForge;

// tools/ArtForge: draws every picture of the units, the board and the effects from parts and writes them
// into the content folder. "--sheet [DIR]" draws the review sheets of the content as it is (docs/art by
// default); "--preview FILE" draws the forge's own output without writing content.
string root = FindRepository();
if (args.Length >= 1 && args[0] == "--sheet")
{
    string folder = args.Length >= 2 ? args[1] : Path.Combine(root, "docs", "art");
    Gallery.Write(Path.Combine(root, "src", "Content"), folder);
    Console.WriteLine($"sheets written to {folder}");
    return 0;
}
if (args.Length >= 2 && args[0] == "--preview")
{
    Preview.Units(args[1]);
    Preview.Ranks(Path.ChangeExtension(args[1], null) + "-ranks.png");
    Preview.Strip(Path.ChangeExtension(args[1], null) + "-effects.png", Effects.All().Select(e => e.Picture));
    Preview.Board(Path.ChangeExtension(args[1], null) + "-board.png");
    return 0;
}
if (args.Length > 0)
{
    Console.Error.WriteLine("usage: ArtForge [--sheet [DIR] | --preview FILE]");
    return 1;
}
int written = Forge.WriteAll(Path.Combine(root, "src", "Content"));
Console.WriteLine($"{written} pictures written under src/Content");
return 0;

static string FindRepository()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Muster.sln")))
            return dir.FullName;
    throw new DirectoryNotFoundException("Muster.sln not found above the tool");
}
