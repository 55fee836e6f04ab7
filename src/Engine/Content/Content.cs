/*
 * Turns a content path into a shared in-memory object in stages: normalize the path, resolve it to
 * a file, then read and decode that file by kind, with results cached along the way. Load, LoadAll
 * and LoadAllGradually all end in LoadFile, which picks the decoder. Templates close a loop: while
 * one is built, its builder calls back through LoadReferenced, so one load can run nested inside
 * another. The private methods that use the plain dictionaries rely on their caller holding Gate,
 * which the same thread may take again. Failures are cached as null just like successes, so a
 * repaired file is noticed only after ClearCache or a new Root.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using StbImageSharp;

namespace Muster.Engine;

/// <summary>
/// Packaged resources under the content root, loaded by content path and cached per path. Nothing here
/// throws at the game: a missing or broken resource logs one error naming the file and the problem, and
/// the load gives null (or leaves the item out of a list). Formats: docs/content-format.md. One cache for
/// the process, shared by every world and thread: loaded resources are only read after loading, and the
/// loading itself takes one lock.
/// </summary>
public static class Content
{
    /// <summary>
    /// Compared with the file's length before any byte is read. The limit is inclusive: a file of
    /// exactly 67,108,864 bytes still loads.
    /// </summary>
    private const long MaxFileBytes = 64L * 1024 * 1024;
    /// <summary>
    /// ListingOf recognises these four arrays by reference, so pass these instances on, never a
    /// copy with equal contents.
    /// </summary>
    private static readonly string[] TemplateExtensions = [".json"];
    /// <summary>
    /// Order is priority when a path has no extension: with both coin.png and coin.pix present,
    /// loading the sprite "coin" takes the PNG. LoadAll lists both files.
    /// </summary>
    private static readonly string[] SpriteExtensions = [".png", ".pix"];
    private static readonly string[] SoundExtensions = [".wav"];
    private static readonly string[] TextExtensions = [".txt", ".json"];
    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters; ReadText depends on that to report a file that is not UTF-8.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    /// <summary>
    /// Keyed by the resolved file with its extension. A null value means the load was tried and
    /// failed, which differs from a key that is absent.
    /// </summary>
    private static readonly Dictionary<(Type Kind, string File), object?> Loaded = new();
    /// <summary>
    /// Keyed by the normalized path as asked for, with or without extension. Null records that no
    /// file was found, so the disk is not searched again.
    /// </summary>
    private static readonly Dictionary<(Type Kind, string Path), string?> Resolved = new();
    /// <summary>
    /// Parsed JSON per template file, kept apart from the built templates because a file may serve
    /// both as a template of its own and as the base of others.
    /// </summary>
    private static readonly Dictionary<string, JsonObject?> Documents = new(StringComparer.Ordinal);
    /// <summary>
    /// Template files whose build has begun but not finished; meeting one again means a cycle of
    /// references.
    /// </summary>
    private static readonly HashSet<string> TemplatesInProgress = new(StringComparer.Ordinal);
    private static readonly Dictionary<(Type Kind, string Folder), Listing> Listings = new();
    private static readonly object Gate = new();

    // What a path asked for loaded as, and what a folder's listing loaded as: read without the lock, the
    // common case once a battle has run.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Kind, string Path), object> Hits = new();
    /// <summary>
    /// Keyed by the folder text exactly as the caller wrote it, so a repeated look skips
    /// normalizing. Two spellings of one folder get two entries that hold the same loaded objects.
    /// Null slots are files that failed to load.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Kind, string Folder), (object?[] Loaded, string[] Problems)> Folders = new();
    private static string _root = DefaultRoot;

    /// <summary>The folder "Content" next to the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Where resources are read from; setting it forgets everything loaded.</summary>
    public static string Root
    {
        get => _root;
        set
        {
            // The new root and the emptied caches must appear as one step. Otherwise another
            // thread could load under the new root and still be given a resource of the old one.
            // ClearCache takes the same lock again, which a thread already holding it may do.
            lock (Gate)
            {
                // Made absolute here, so a later change of the current directory does not move the
                // content. An invalid value throws before anything is changed.
                _root = Path.GetFullPath(value);
                ClearCache();
            }
        }
    }

    /// <summary>
    /// One resource: <see cref="SceneObject"/> (a template), <see cref="Sprite"/>, <see cref="AudioClip"/>,
    /// <see cref="TextAsset"/>, or a component type (that component of the template's root).
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        lock (Gate)
            return LoadLocked<T>(path);
    }

    private static T? LoadLocked<T>(string path) where T : class
    {
        var kind = KindOf(typeof(T));
        if (kind == null)
        {
            Log.Error($"Content: resources of type {typeof(T).Name} cannot be loaded");
            return null;
        }
        // The key holds the kind and not T, so all component types asked of one template share its
        // entry. Only successes are stored; a missing path goes through LoadKind each time and is
        // logged each time.
        if (!Hits.TryGetValue((kind, path), out var loaded))
        {
            lock (Gate)
            {
                loaded = LoadKind(kind, path, quiet: false);
                if (loaded != null)
                    Hits[(kind, path)] = loaded;
            }
        }
        // For a component type, kind is SceneObject and differs from T, so a loaded template goes
        // on to the lookup below. Load<Button>("ui/ok") loads the template ui/ok.json and returns
        // the Button on its root, which belongs to the cached template and is shared by every
        // caller.
        if (loaded == null || kind == typeof(T))
            return loaded as T;
        if (((SceneObject)loaded).GetComponent<T>() is { } component)
            return component;
        Log.Error($"Content: {path}: the template has no {typeof(T).Name}");
        return null;
    }

    /// <summary>
    /// Every resource of the kind under <paramref name="folder"/> and its sub-folders, in packaged order
    /// (by path, numbers by value). For a component type, the templates whose root carries it.
    /// </summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        lock (Gate)
            return LoadAllLocked<T>(folder);
    }

    private static List<T> LoadAllLocked<T>(string folder) where T : class
    {
        // A new list per call, so a caller may sort or trim it without touching the cache; the
        // resources inside it are shared.
        var result = new List<T>();
        var kind = KindOf(typeof(T));
        if (kind == null)
        {
            Log.Error($"Content: resources of type {typeof(T).Name} cannot be loaded");
            return result;
        }
        if (Folders.TryGetValue((kind, folder), out var known))
        {
            // What the listing had to say is said on every look, as when each look listed the folder.
            foreach (var said in known.Problems)
                Log.Error(said);
        }
        else
        {
            // A malformed folder is not remembered, so it is reported on every call. An empty
            // normalized folder is accepted here and means the whole content root, while
            // ResolveFile refuses it for a single resource.
            if (!ContentPath.TryNormalize(folder, out var normalized, out var problem))
            {
                Log.Error($"Content: \"{folder}\": {problem}");
                return result;
            }
            lock (Gate)
            {
                var listing = ListingOf(normalized, ExtensionsOf(kind));
                foreach (var said in listing.Problems)
                    Log.Error(said);
                // ToArray runs every LoadFile now, while Gate is held. Left lazy, the loading
                // would happen later and again on each enumeration.
                known = (listing.Files.Select(file => LoadFile(kind, file)).ToArray(), listing.Problems.ToArray());
                Folders[(kind, folder)] = known;
            }
        }
        foreach (var loaded in known.Loaded)
        {
            if (loaded == null)
                continue;
            // Templates that lack the component are passed over without an error, unlike in Load,
            // because a folder may mix templates of many sorts.
            if (loaded is T item)
                result.Add(item);
            else if (((SceneObject)loaded).GetComponent<T>() is { } component)
                result.Add(component);
        }
        return result;
    }

    /// <summary>
    /// Loads what <see cref="LoadAll{T}"/> would, one file per step, so a screen can fill the cache over
    /// idle frames or on a worker and a later <see cref="LoadAll{T}"/> is instant. It stops when the
    /// content root changes.
    /// </summary>
    public static IEnumerable<string> LoadAllGradually<T>(string folder) where T : class
    {
        // As an iterator, none of this runs until the caller asks for the first item. An
        // unsupported type or a malformed folder ends the sequence without a log entry.
        var kind = KindOf(typeof(T));
        if (kind == null || !ContentPath.TryNormalize(folder, out var normalized, out _))
            yield break;
        string[] files;
        string root;
        lock (Gate)
        {
            root = _root;
            files = FilesUnder(normalized, ExtensionsOf(kind)).ToArray();
        }
        foreach (var file in files)
        {
            // Taken per file and released before the yield, so other threads can load between
            // steps and the lock is not held while the caller works. The check compares the string
            // instance: ClearCache alone leaves the root in place, and the remaining files go on
            // loading.
            lock (Gate)
            {
                // The files listed belong to the root they were listed under.
                if (!ReferenceEquals(root, _root))
                    yield break;
                LoadFile(kind, file);
            }
            // Returned even when the load failed: it reports progress, not success.
            yield return file;
        }
    }

    /// <summary>True when a resource of this kind exists at the path (it is not read; nothing is logged).</summary>
    public static bool Exists<T>(string path) where T : class
    {
        var kind = KindOf(typeof(T));
        if (kind == null)
            return false;
        // The answer is cached in either direction, so a file created after a "false" stays unseen
        // until ClearCache.
        lock (Gate) return ResolveFile(kind, path, quiet: true) != null;
    }

    /// <summary>Forgets every loaded resource; the next load reads the files again.</summary>
    public static void ClearCache()
    {
        // All of these go together, since their keys are relative to the root or their values came
        // from files under it. Objects already handed out stay usable, but the next load gives
        // different instances.
        lock (Gate)
        {
            Loaded.Clear();
            Resolved.Clear();
            Documents.Clear();
            TemplatesInProgress.Clear();
            Listings.Clear();
            Hits.Clear();
            Folders.Clear();
        }
    }

    /// <summary>
    /// The four resource types must match exactly; any component type maps to the template that
    /// carries it. Null means the type cannot be loaded.
    /// </summary>
    private static Type? KindOf(Type type)
    {
        if (type == typeof(SceneObject) || type == typeof(Sprite) || type == typeof(AudioClip) || type == typeof(TextAsset))
            return type;
        return typeof(Component).IsAssignableFrom(type) ? typeof(SceneObject) : null;
    }

    private static string[] ExtensionsOf(Type kind) =>
        kind == typeof(SceneObject) ? TemplateExtensions
        : kind == typeof(Sprite) ? SpriteExtensions
        : kind == typeof(AudioClip) ? SoundExtensions
        : TextExtensions;

    /// <summary>
    /// The quiet flag covers only finding the file. Once it is found, LoadFile logs its problems
    /// regardless.
    /// </summary>
    private static object? LoadKind(Type kind, string path, bool quiet)
    {
        var file = ResolveFile(kind, path, quiet);
        return file == null ? null : LoadFile(kind, file);
    }

    /// <summary>The content path of the file behind <paramref name="path"/>, with its extension.</summary>
    private static string? ResolveFile(Type kind, string path, bool quiet)
    {
        if (!ContentPath.TryNormalize(path, out var normalized, out var problem) || normalized.Length == 0)
        {
            if (!quiet)
                Log.Error($"Content: \"{path}\": {(problem.Length > 0 ? problem : "the path is empty")}");
            return null;
        }
        if (Resolved.TryGetValue((kind, normalized), out var known))
        {
            if (known == null && !quiet)
                Log.Error($"Content: \"{normalized}\": no such resource");
            return known;
        }
        var extensions = ExtensionsOf(kind);
        // A path that already ends in an extension of the kind is taken as it is; otherwise each
        // extension is tried in turn. For a sprite, "ui/coin" looks for ui/coin.png and then
        // ui/coin.pix, while "ui/coin.pix" looks for that file alone.
        var candidates = extensions.Any(e => normalized.EndsWith(e, StringComparison.Ordinal))
            ? [normalized]
            : extensions.Select(e => normalized + e).ToArray();
        string? found = candidates.FirstOrDefault(c => File.Exists(FullPath(c)));
        Resolved[(kind, normalized)] = found;
        if (found == null && !quiet)
            Log.Error($"Content: \"{normalized}\": no such resource (looked for {string.Join(", ", candidates)})");
        return found;
    }

    private static string FullPath(string contentPath) => Path.Combine(_root, contentPath);

    private static object? LoadFile(Type kind, string file)
    {
        // A cached null is returned without a message, so a broken file is reported by its first
        // load and not by later ones.
        if (Loaded.TryGetValue((kind, file), out var cached))
            return cached;
        object? loaded = null;
        try
        {
            // May come back into LoadFile for other files through a template's references, so
            // Loaded can grow before this call returns.
            loaded = kind == typeof(SceneObject) ? LoadTemplate(file)
                : kind == typeof(Sprite) ? LoadSprite(file)
                : kind == typeof(AudioClip) ? LoadSound(file)
                : LoadText(file);
        }
        catch (Exception e)
        {
            Log.Error($"Content: {file}: unexpected problem: {e.Message}");
        }
        // Stored after failures as well, including an exception caught above, so a broken file is
        // decoded only once.
        Loaded[(kind, file)] = loaded;
        return loaded;
    }

    private static byte[]? ReadBytes(string file)
    {
        try
        {
            // Length throws an IOException if the file has vanished since it was resolved, so it
            // has to stay inside the try.
            var info = new FileInfo(FullPath(file));
            if (info.Length > MaxFileBytes)
            {
                Log.Error($"Content: {file}: the file is larger than {MaxFileBytes / (1024 * 1024)} MB");
                return null;
            }
            return File.ReadAllBytes(info.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Content: {file}: cannot be read: {e.Message}");
            return null;
        }
    }

    private static string? ReadText(string file)
    {
        var bytes = ReadBytes(file);
        if (bytes == null)
            return null;
        try
        {
            var text = StrictUtf8.GetString(bytes);
            // GetString keeps a leading byte order mark as a character, and the JSON parser would
            // reject it.
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            Log.Error($"Content: {file}: not UTF-8 text");
            return null;
        }
    }

    private static object? LoadText(string file)
    {
        var text = ReadText(file);
        return text == null ? null : new TextAsset(TemplateMerger.FileName(file), text);
    }

    private static object? LoadSound(string file)
    {
        var bytes = ReadBytes(file);
        if (bytes == null)
            return null;
        if (!WavReader.TryRead(bytes, out var data, out var problem))
        {
            Log.Error($"Content: {file}: {problem}");
            return null;
        }
        return new AudioClip(TemplateMerger.FileName(file), data!.Samples, data.SampleRate, data.Channels);
    }

    private static object? LoadSprite(string file)
    {
        PixelImage? image;
        if (file.EndsWith(".pix", StringComparison.Ordinal))
        {
            var text = ReadText(file);
            if (text == null)
                return null;
            if (!PixelGridReader.TryRead(text, out image, out var problem))
            {
                Log.Error($"Content: {file}: {problem}");
                return null;
            }
        }
        else
        {
            var bytes = ReadBytes(file);
            if (bytes == null)
                return null;
            image = DecodePng(file, bytes);
            if (image == null)
                return null;
        }
        return new Sprite(TemplateMerger.FileName(file), image!.Width, image.Height, image.Pixels, image.PixelsPerUnit) { Border = image.Border };
    }

    private static PixelImage? DecodePng(string file, byte[] bytes)
    {
        // The signature and the declared size are checked before the decoder runs, so an image
        // refused for its size is never unpacked.
        if (!PngHeader.HasSignature(bytes))
        {
            Log.Error($"Content: {file}: not a PNG file");
            return null;
        }
        if (!PngHeader.TryCheckSize(bytes, out _, out _, out var problem))
        {
            Log.Error($"Content: {file}: {problem}");
            return null;
        }
        try
        {
            // Asks for four channels whatever the file stores, so the pixels come as RGBA, four
            // bytes each.
            var result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new PixelImage(result.Width, result.Height, result.Data, PixelGridReader.DefaultPixelsPerUnit);
        }
        catch (Exception e)
        {
            Log.Error($"Content: {file}: broken PNG: {e.Message}");
            return null;
        }
    }

    private static JsonObject? ReadDocument(string file)
    {
        // The same JsonObject serves this template and every one that uses it as a base. Changing
        // it in place would alter what they all see until ClearCache.
        if (Documents.TryGetValue(file, out var cached))
            return cached;
        JsonObject? document = null;
        var text = ReadText(file);
        if (text != null)
        {
            try
            {
                var node = JsonNode.Parse(text, null, JsonOptions);
                // Null for an array, a plain value or the literal null, all of which are valid
                // JSON but not a template.
                document = node as JsonObject;
                if (document == null)
                    Log.Error($"Content: {file}: a template must be a JSON object");
                else
                    CheckUniqueKeys(document);
            }
            catch (JsonException e)
            {
                Log.Error($"Content: {file}: invalid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}");
                document = null;
            }
            catch (ArgumentException e)
            {
                // Reached from CheckUniqueKeys for a repeated key, such as {"a":1,"a":2}. By then
                // document is already set, so it must be reset or the faulty object would be
                // cached.
                Log.Error($"Content: {file}: {e.Message}");
                document = null;
            }
        }
        Documents[file] = document;
        return document;
    }

    // JsonObject only notices a repeated key when it is first walked; walking here turns that into a load error.
    private static void CheckUniqueKeys(JsonNode node)
    {
        // Enumerating an object is what makes it throw on a repeated key, so every level has to be
        // visited. MaxDepth in JsonOptions bounds the recursion at 64 levels.
        if (node is JsonObject o)
        {
            foreach (var (_, child) in o)
                if (child != null)
                    CheckUniqueKeys(child);
        }
        else if (node is JsonArray a)
        {
            foreach (var child in a)
                if (child != null)
                    CheckUniqueKeys(child);
        }
    }

    private static SceneObject? LoadTemplate(string file)
    {
        var document = ReadDocument(file);
        if (document == null)
            return null;
        // If A refers to B and B back to A, the nested load of A finds itself listed here, logs
        // the error and gives null to B's builder. LoadFile stores that null for A, then
        // overwrites it with the result of the outer load once that finishes.
        if (!TemplatesInProgress.Add(file))
        {
            Log.Error($"Content: {file}: the template refers to itself");
            return null;
        }
        try
        {
            // The merger and the builder add to the same list, so the count is checked only after
            // both have run. A single problem rejects the whole template, and all those collected
            // are logged together.
            var problems = new List<string>();
            var merger = new TemplateMerger(BaseDocument, problems);
            var resolved = merger.ResolveFile(document, file);
            var template = new TemplateBuilder(problems, LoadReferenced, merger.OriginOf).Build(resolved, TemplateMerger.FileName(file));
            if (problems.Count == 0)
                return template;
            foreach (var problem in problems)
                Log.Error($"Content: {file}: {problem}");
            return null;
        }
        finally
        {
            TemplatesInProgress.Remove(file);
        }
    }

    /// <summary>
    /// Gives the merger the base's raw JSON, not a built template, so the base is not entered in
    /// TemplatesInProgress. A base that is not found comes back as null with no log entry here; an
    /// unreadable or malformed one is logged by ReadDocument.
    /// </summary>
    private static JsonObject? BaseDocument(string path)
    {
        var file = ResolveFile(typeof(SceneObject), path, quiet: true);
        return file == null ? null : ReadDocument(file);
    }

    private static object? LoadReferenced(Type kind, string path) => LoadKind(kind, path, quiet: false);

    /// <summary>The folder's files of the kind, listed once: the packaged content does not change while the
    /// game runs (<see cref="ClearCache"/> lists again). What the listing had to say is said on every look.</summary>
    private static IEnumerable<string> FilesUnder(string folder, string[] extensions)
    {
        var listing = ListingOf(folder, extensions);
        foreach (var problem in listing.Problems)
            Log.Error(problem);
        return listing.Files;
    }

    private static Listing ListingOf(string folder, string[] extensions)
    {
        // Compares array references to recover the kind; an array that matches none of the first
        // three counts as text.
        var key = (extensions == TemplateExtensions ? typeof(SceneObject) : extensions == SpriteExtensions ? typeof(Sprite)
            : extensions == SoundExtensions ? typeof(AudioClip) : typeof(TextAsset), folder);
        if (!Listings.TryGetValue(key, out var listing))
        {
            listing = ListFiles(folder, extensions);
            Listings[key] = listing;
        }
        return listing;
    }

    private static Listing ListFiles(string folder, string[] extensions)
    {
        var directory = folder.Length == 0 ? _root : FullPath(folder);
        var listing = new Listing();
        // A missing folder is an empty listing, not a problem, so LoadAll on it returns an empty
        // list and logs nothing.
        if (!Directory.Exists(directory))
            return listing;
        try
        {
            foreach (var full in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories))
            {
                if (!extensions.Any(e => full.EndsWith(e, StringComparison.Ordinal)))
                    continue;
                // Relative to the root and not to the folder, with forward slashes, so the result
                // is the same key that ResolveFile produces and both routes share one entry in
                // Loaded.
                var relative = Path.GetRelativePath(_root, full).Replace(Path.DirectorySeparatorChar, '/');
                if (!ContentPath.TryNormalize(relative, out var normalized, out var problem))
                {
                    listing.Problems.Add($"Content: \"{relative}\": skipped: {problem}");
                    continue;
                }
                listing.Files.Add(normalized);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Files found before the failure stay in the listing, so a folder that is only partly
            // readable still gives what was reached.
            listing.Problems.Add($"Content: \"{folder}\": cannot be listed: {e.Message}");
        }
        // The file system promises no order, so sorting makes the result the same on every
        // machine; by value, wave2 comes before wave10.
        listing.Files.Sort(NaturalOrder.Instance);
        return listing;
    }

    private sealed class Listing
    {
        public readonly List<string> Files = new();
        public readonly List<string> Problems = new();
    }
}
