/*
 * Folds base templates into a JSON tree. ResolveFile starts the walk; Resolve copies a node, loads
 * its base through LoadBase, which resolves that file in the same way, and MergeOnto lays the
 * node's own values on top. Components pair up by type and order, children by name, and "remove"
 * drops the paired entry. The chain of open files guards against loops, and the origin table
 * remembers which base file a field value came from. Problems are collected while the merge
 * carries on with what is usable.
 */
using System.Text.Json.Nodes;

namespace Muster.Engine;

/// <summary>
/// Resolves "base" on template nodes: the base template's tree with the node's own values laid over it.
/// Works on the JSON alone, before any scene object exists.
/// </summary>
internal sealed class TemplateMerger
{
    /// <summary>
    /// Counts the open files, the starting one included, so at most 15 bases can be open below it.
    /// </summary>
    private const int MaxBaseDepth = 16;
    private readonly Func<string, JsonObject?> _loadDocument;
    private readonly List<string> _problems;
    /// <summary>
    /// Files being resolved now, innermost on top. Each push is paired with a pop in a finally, so
    /// a file used twice side by side is not taken for a loop.
    /// </summary>
    private readonly Stack<string> _chain = new();
    /// <summary>
    /// Keyed by node identity, so equal values from different files stay apart. A deep copy is a
    /// new node without an entry, so a resolved tree must not be cloned before OriginOf is asked.
    /// </summary>
    private readonly Dictionary<JsonNode, string> _fieldOrigins = new(ReferenceEqualityComparer.Instance);

    /// <param name="loadDocument">Reads a template file by content path; null when it is missing or not JSON (it logs why).</param>
    /// <param name="problems">Collects what is wrong.</param>
    public TemplateMerger(Func<string, JsonObject?> loadDocument, List<string> problems)
    {
        _loadDocument = loadDocument;
        _problems = problems;
    }

    /// <summary>
    /// The base file a field value of the resolved tree was written in, so a bad value is reported where
    /// it can be mended; null for the values of the file itself.
    /// </summary>
    public string? OriginOf(JsonNode? value) => value != null && _fieldOrigins.TryGetValue(value, out var file) ? file : null;

    /// <summary>Returns a new tree with every base folded in; <paramref name="selfPath"/> is the file being read.</summary>
    public JsonObject ResolveFile(JsonObject node, string selfPath)
    {
        // Lets a base that names the starting file be caught. The comparison is ordinal, so
        // selfPath has to be in the normalised form ContentPath gives.
        _chain.Push(selfPath);
        try
        {
            return Resolve(node, "");
        }
        finally
        {
            _chain.Pop();
        }
    }

    private JsonObject Resolve(JsonObject node, string where)
    {
        // MergeChildren strips "remove" before it resolves a child, so one still present here sits
        // on a node with nothing to be removed from.
        if (node.ContainsKey("remove"))
            Problem(where, "\"remove\" only applies to a child or component of a node that has a base");
        if (!node.TryGetPropertyValue("base", out var baseValue))
            return ResolveChildren(Clone(node), where);

        var result = LoadBase(baseValue, where);
        var overrides = Clone(node);
        overrides.Remove("base");
        // A base that failed was already reported; going on with the node's own values lets
        // problems further down be found in the same run.
        if (result == null)
            return ResolveChildren(overrides, where);
        // The overriding children go in unresolved, because MergeChildren must first see their
        // "remove" and "base" keys to choose what to do.
        MergeOnto(result, overrides, where);
        return result;
    }

    private JsonObject? LoadBase(JsonNode? value, string where)
    {
        if (value is not JsonValue v || !v.TryGetValue(out string? path) || !ContentPath.IsValid(path))
        {
            Problem(where, "\"base\" must be a valid content path");
            return null;
        }
        // Loop check, loading and origins all use the normalised path, so "Props//Cart" and
        // "Props/Cart" count as one file.
        ContentPath.TryNormalize(path, out var normalized, out _);
        // The stack lists its newest entry first: if A has base B and B has base A, the message
        // shows "B <- A".
        if (_chain.Contains(normalized, StringComparer.Ordinal))
        {
            Problem(where, $"base \"{normalized}\" leads back to itself ({string.Join(" <- ", _chain)})");
            return null;
        }
        if (_chain.Count >= MaxBaseDepth)
        {
            Problem(where, $"bases nest deeper than {MaxBaseDepth}");
            return null;
        }
        var document = _loadDocument(normalized);
        if (document == null)
        {
            Problem(where, $"base \"{normalized}\" could not be read");
            return null;
        }
        _chain.Push(normalized);
        try
        {
            var resolved = Resolve(document, "");
            // Has to run before the caller merges its overrides, or their values would be credited
            // to this file.
            NoteOrigins(resolved, normalized + ".json");
            // A base without a name is called after its file, so "Props/Cart" yields "Cart" unless
            // the overriding node brings a name.
            if (!resolved.ContainsKey("name"))
                resolved["name"] = FileName(normalized);
            return resolved;
        }
        finally
        {
            _chain.Pop();
        }
    }

    // A base of a base noted its own values first; those keep their file.
    private void NoteOrigins(JsonObject node, string file)
    {
        if (node["components"] is JsonArray components)
        {
            foreach (var component in components.OfType<JsonObject>())
            {
                if (component["fields"] is not JsonObject fields)
                    continue;
                foreach (var (_, value) in fields)
                {
                    // Only the field's value itself is noted, not the nodes nested in it; a null
                    // has no node to serve as a key.
                    if (value != null)
                        _fieldOrigins.TryAdd(value, file);
                }
            }
        }
        if (node["children"] is JsonArray children)
        {
            foreach (var child in children.OfType<JsonObject>())
                NoteOrigins(child, file);
        }
    }

    private JsonObject ResolveChildren(JsonObject node, string where)
    {
        if (node["children"] is not JsonArray children)
            return node;
        for (int i = 0; i < children.Count; i++)
        {
            // Resolve returns a fresh tree with no parent, which can take the old child's slot; a
            // JsonNode may have only one parent.
            if (children[i] is JsonObject child)
                children[i] = Resolve(child, Join(where, NameOf(child)));
        }
        return node;
    }

    private void MergeOnto(JsonObject target, JsonObject overrides, string where)
    {
        foreach (var (key, value) in overrides.ToList())
        {
            if (key is "components" or "children")
                continue;
            // The value is replaced whole, so a "position" override must give all its numbers. It
            // is cloned because the node still belongs to the overrides.
            target[key] = value?.DeepClone();
        }
        if (overrides.TryGetPropertyValue("components", out var components))
            MergeComponents(target, components, where);
        if (overrides.TryGetPropertyValue("children", out var children))
            MergeChildren(target, children, where);
    }

    private void MergeComponents(JsonObject target, JsonNode? overrides, string where)
    {
        if (overrides is not JsonArray list)
        {
            Problem(where, "\"components\" must be a list");
            return;
        }
        var existing = target["components"] as JsonArray ?? new JsonArray();
        target["components"] = existing;
        // Fixed before anything is appended, so an override can pair only with a component from
        // the base, not with one added by this list.
        var baseCount = existing.Count;
        var removed = new HashSet<int>();
        var seenOfType = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in list)
        {
            if (entry is not JsonObject component || component["type"] is not JsonValue typeValue || !typeValue.TryGetValue(out string? type))
            {
                Problem(where, "each component needs a \"type\"");
                continue;
            }
            // The nth override of a type pairs with the nth base component of that type: with two
            // in the base, a third entry is added as new. Entries marked for removal count too.
            int nth = seenOfType.GetValueOrDefault(type);
            seenOfType[type] = nth + 1;
            int match = FindNth(existing, baseCount, c => TypeOf(c) == type, nth);
            bool remove = IsRemove(component, where);
            if (match < 0)
            {
                if (remove)
                    Problem(where, $"there is no base component \"{type}\" to remove");
                else
                    existing.Add(component.DeepClone());
                continue;
            }
            if (remove)
            {
                // Only noted for now; removing at once would shift the indices that later entries
                // are matched by.
                removed.Add(match);
                continue;
            }
            var matched = (JsonObject)existing[match]!;
            if (component["fields"] is JsonObject fields)
            {
                var targetFields = matched["fields"] as JsonObject ?? new JsonObject();
                matched["fields"] = targetFields;
                // Fields merge name by name: base {a: 1, b: 2} with override {b: 3} gives {a: 1,
                // b: 3}.
                foreach (var (name, value) in fields)
                    targetFields[name] = value?.DeepClone();
            }
            else if (component.ContainsKey("fields"))
            {
                Problem(where, $"\"fields\" of \"{type}\" must be an object");
            }
            // The remaining keys, such as "enabled", overwrite the base's; "remove" was already
            // taken out by IsRemove.
            foreach (var (key, value) in component)
            {
                if (key is not ("type" or "fields"))
                    matched[key] = value?.DeepClone();
            }
        }
        RemoveAt(existing, removed);
    }

    private void MergeChildren(JsonObject target, JsonNode? overrides, string where)
    {
        if (overrides is not JsonArray list)
        {
            Problem(where, "\"children\" must be a list");
            return;
        }
        var existing = target["children"] as JsonArray ?? new JsonArray();
        target["children"] = existing;
        var baseCount = existing.Count;
        // A base child pairs once, so two overrides of the same name go to the first and second
        // child of that name. A removal uses up its match as well.
        var used = new HashSet<int>();
        var removed = new HashSet<int>();
        foreach (var entry in list)
        {
            if (entry is not JsonObject child)
            {
                Problem(where, "each child must be an object");
                continue;
            }
            string name = NameOf(child);
            string childWhere = Join(where, name);
            int match = -1;
            for (int i = 0; i < baseCount; i++)
            {
                if (!used.Contains(i) && existing[i] is JsonObject candidate && NameOf(candidate) == name)
                {
                    match = i;
                    break;
                }
            }
            bool remove = IsRemove(child, childWhere);
            if (match >= 0)
                used.Add(match);
            if (remove)
            {
                if (match < 0)
                    Problem(childWhere, "there is no base child of this name to remove");
                else
                    removed.Add(match);
                continue;
            }
            if (match < 0)
            {
                // A new child may have a base or nested children with bases, so it is resolved,
                // not just copied.
                existing.Add(Resolve(child, childWhere));
            }
            else if (child.ContainsKey("base"))
            {
                // A child that brings its own base replaces the matched one in its place in the
                // list; nothing of the old child is kept.
                existing[match] = Resolve(child, childWhere);
            }
            else
            {
                MergeOnto((JsonObject)existing[match]!, child, childWhere);
            }
        }
        RemoveAt(existing, removed);
    }

    private bool IsRemove(JsonObject entry, string where)
    {
        if (!entry.TryGetPropertyValue("remove", out var value))
            return false;
        // Taken out even when false or invalid, so the key does not reach the merged tree. The
        // entry is part of the copy Resolve made, so the loaded document stays as it was.
        entry.Remove("remove");
        if (value is JsonValue v && v.TryGetValue(out bool flag))
            return flag;
        Problem(where, "\"remove\" must be true or false");
        return false;
    }

    private static int FindNth(JsonArray list, int count, Func<JsonObject, bool> predicate, int nth)
    {
        for (int i = 0; i < count; i++)
        {
            // The countdown moves only on a match: with nth = 1 the first match lowers it to 0 and
            // the second is returned.
            if (list[i] is JsonObject item && predicate(item) && nth-- == 0)
                return i;
        }
        return -1;
    }

    private static void RemoveAt(JsonArray list, HashSet<int> indices)
    {
        // From the highest index down, so a removal does not move the entries still to be removed.
        foreach (var index in indices.OrderDescending())
            list.RemoveAt(index);
    }

    private static string? TypeOf(JsonObject component) =>
        component["type"] is JsonValue v && v.TryGetValue(out string? type) ? type : null;

    /// <summary>
    /// A missing or non-string name gives the same default on both sides of a merge, so unnamed
    /// children can pair with each other.
    /// </summary>
    internal static string NameOf(JsonObject node) =>
        node["name"] is JsonValue v && v.TryGetValue(out string? name) ? name : "SceneObject";

    internal static string FileName(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        int dot = name.LastIndexOf('.');
        // Cuts at the last dot only, and a name that starts with its only dot is kept whole.
        return dot > 0 ? name[..dot] : name;
    }

    private static string Join(string where, string name) => where.Length == 0 ? name : where + "/" + name;

    private static JsonObject Clone(JsonObject node) => (JsonObject)node.DeepClone();

    private void Problem(string where, string message) =>
        _problems.Add(where.Length == 0 ? message : $"object \"{where}\": {message}");
}
