namespace Muster.Engine.Tests.Content;

/// <summary>A temporary content root with a headless world; files are written by test code. The root sits
/// in a folder of its own, so files a test puts beside the root go when the folder does.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Host = new HeadlessHost();
        _folder = Path.Combine(Path.GetTempPath(), "muster-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Root);
        Muster.Engine.Content.Root = Root;
        ComponentRegistry.Register<TestUnit>();
        ComponentRegistry.Register<TestMarker>();
        ComponentRegistry.Register<TestRanged>();
    }

    private readonly string _folder;

    public HeadlessHost Host { get; }
    public string Root { get; }

    public void Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string path, byte[] bytes)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public static List<string> Errors() => Log.Capture.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    public void Dispose()
    {
        Muster.Engine.Content.Root = Muster.Engine.Content.DefaultRoot;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
