using Muster.IconMaker;

// Usage: IconMaker PICTURE OUTPUT_FOLDER   (PICTURE: a content picture, .pix or .png)
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: IconMaker PICTURE OUTPUT_FOLDER");
    return 2;
}
if (!Picture.TryRead(args[0], out var picture, out string problem))
{
    Console.Error.WriteLine($"{args[0]}: {problem}");
    return 1;
}
Directory.CreateDirectory(args[1]);
var written = IconSet.Write(picture!, args[1]);
foreach (string file in written)
    Console.WriteLine(file);
return 0;
