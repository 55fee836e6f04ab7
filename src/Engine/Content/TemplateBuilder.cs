/*
 * Turns a JSON node whose bases are already merged into a tree of scene objects. Build makes the
 * root, then BuildNode sets each object's own values, adds its components and recurses into its
 * children. Component fields are only queued on the way and are set by a TemplateValueReader once
 * the whole tree stands. Bad input does not stop the work: each problem goes into the caller's
 * list with the object's path, and the value in question is skipped. The queue lives as long as
 * the builder, so each tree needs its own.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Muster.Engine;

/// <summary>Builds a template scene-object tree from a resolved template node (bases already folded in).</summary>
internal sealed class TemplateBuilder
{
    private static readonly HashSet<string> NodeKeys = ["name", "active", "tag", "position", "angles", "scale", "components", "children"];
    private static readonly HashSet<string> ComponentKeys = ["type", "enabled", "fields"];
    private readonly List<string> _problems;
    private readonly Func<Type, string, object?> _loadResource;
    private readonly Func<JsonNode?, string?>? _originOf;
    /// <summary>
    /// Filled by AddComponent in tree order and worked off at the end of Build; the text tells a
    /// later message which object and component it concerns.
    /// </summary>
    private readonly List<(Component Component, JsonObject Fields, string Where)> _pendingFields = new();

    /// <param name="originOf">The base file a field value came from, if not the template's own file.</param>
    public TemplateBuilder(List<string> problems, Func<Type, string, object?> loadResource, Func<JsonNode?, string?>? originOf = null)
    {
        _problems = problems;
        _loadResource = loadResource;
        _originOf = originOf;
    }

    public SceneObject Build(JsonObject node, string name)
    {
        var root = SceneObject.CreateTemplate(name);
        BuildNode(root, node, name, isRoot: true);
        // Must follow BuildNode: the reader gets the root when every object and component exists,
        // so the order of nodes in the file does not limit what it can find in the tree.
        var values = new TemplateValueReader(root, _loadResource);
        foreach (var (component, fields, where) in _pendingFields)
            values.SetFields(component, fields, where, _problems, originOf: _originOf);
        return root;
    }

    private void BuildNode(SceneObject target, JsonObject node, string where, bool isRoot)
    {
        foreach (var (key, _) in node)
        {
            if (!NodeKeys.Contains(key))
                Problem(where, $"unknown key \"{key}\"");
        }
        // Only reports. The child's name was already chosen through TemplateMerger.NameOf, which
        // falls back to a default, and the root's comes from the caller of Build.
        if (!isRoot && node.ContainsKey("name") && !TryString(node["name"], out _))
            Problem(where, "\"name\" must be a string");
        if (node.TryGetPropertyValue("active", out var active))
        {
            // Testing the JSON kind turns away "true" in quotes, 1 and null; the object then keeps
            // the state it was created with.
            if (active is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
                target.SetActiveSilently(v.GetValue<bool>());
            else
                Problem(where, "\"active\" must be true or false");
        }
        if (node.TryGetPropertyValue("tag", out var tag))
        {
            if (TryString(tag, out var text))
                target.Tag = text!;
            else
                Problem(where, "\"tag\" must be a string");
        }
        // ReadVector gives null both for a missing key and for a bad value it has reported, so in
        // either case the transform is left alone.
        if (ReadVector(node, "position", where) is { } position)
            target.Transform.LocalPosition = position;
        if (ReadVector(node, "angles", where) is { } angles)
            target.Transform.LocalAngles = angles;
        if (ReadVector(node, "scale", where) is { } scale)
            target.Transform.LocalScale = scale;

        if (node.TryGetPropertyValue("components", out var components))
        {
            if (components is JsonArray list)
            {
                foreach (var entry in list)
                    AddComponent(target, entry, where);
            }
            else
            {
                Problem(where, "\"components\" must be a list");
            }
        }
        if (node.TryGetPropertyValue("children", out var children))
        {
            if (children is not JsonArray list)
            {
                Problem(where, "\"children\" must be a list");
                return;
            }
            foreach (var entry in list)
            {
                if (entry is not JsonObject childNode)
                {
                    Problem(where, "each child must be an object");
                    continue;
                }
                // The same rule the merger matches children by, so paths in messages from both
                // stages use the same names.
                string childName = TemplateMerger.NameOf(childNode);
                var child = new SceneObject(childName, target.Transform);
                // The path grows with each level, as in "Cart/Wheel", and leads the messages for
                // that child.
                BuildNode(child, childNode, where + "/" + childName, isRoot: false);
            }
        }
    }

    private void AddComponent(SceneObject target, JsonNode? entry, string where)
    {
        // Without a readable type nothing can be created, so the entry is dropped whole and its
        // other keys go unchecked.
        if (entry is not JsonObject component || !TryString(component["type"], out var typeName))
        {
            Problem(where, "each component needs a \"type\"");
            return;
        }
        foreach (var (key, _) in component)
        {
            if (!ComponentKeys.Contains(key))
                Problem(where, $"component \"{typeName}\": unknown key \"{key}\"");
        }
        var created = ComponentRegistry.Create(typeName!);
        if (created == null)
        {
            Problem(where, $"unknown component type \"{typeName}\"");
            return;
        }
        target.AddComponentSilently(created);
        if (component.TryGetPropertyValue("enabled", out var enabled))
        {
            if (enabled is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
                created.SetEnabledSilently(v.GetValue<bool>());
            else
                Problem(where, $"component \"{typeName}\": \"enabled\" must be true or false");
        }
        if (component.TryGetPropertyValue("fields", out var fields))
        {
            // Queued, not set, because later objects are not built yet. An explicit null counts as
            // no fields and is not reported, unlike a null "enabled".
            if (fields is JsonObject values)
                _pendingFields.Add((created, values, $"object \"{where}\", component \"{typeName}\""));
            else if (fields != null)
                Problem(where, $"component \"{typeName}\": \"fields\" must be an object");
        }
    }

    private Vector3? ReadVector(JsonObject node, string key, string where)
    {
        if (!node.TryGetPropertyValue(key, out var value))
            return null;
        if (value is JsonArray { Count: 3 } a && a.All(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number))
        {
            var x = a[0]!.GetValue<double>();
            var y = a[1]!.GetValue<double>();
            var z = a[2]!.GetValue<double>();
            var vector = new Vector3((float)x, (float)y, (float)z);
            // Checked after narrowing, since a number can be finite as a double and not as a
            // float: 1e39 becomes infinity here and ends in the message below.
            if (float.IsFinite(vector.X) && float.IsFinite(vector.Y) && float.IsFinite(vector.Z))
                return vector;
        }
        Problem(where, $"\"{key}\" must be a list of 3 numbers");
        return null;
    }

    private static bool TryString(JsonNode? node, out string? text)
    {
        text = null;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.TryGetValue(out text);
    }

    private void Problem(string where, string message) => _problems.Add($"object \"{where}\": {message}");
}
