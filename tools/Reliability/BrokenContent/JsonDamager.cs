/*
 * Produces the damaged bytes of one JSON template, along with the name of the field that was hit.
 * Apply cuts the raw bytes for a truncation; for the other kinds it parses the file, lets Target
 * choose a field, changes the tree in place and writes it out again. FieldObjects supplies the
 * candidates in a fixed order, so the same file and kind give the same damage each time.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Muster.Reliability.BrokenContent;

/// <summary>
/// Damages a template: the field aimed at is the first number among the components' fields (the
/// root's components first, then the children's), else the first text field, so a unit loses its
/// hit points and a map its width rather than some leaf.
/// </summary>
public static class JsonDamager
{
    public const string UnknownField = "BogusField";
    public const int FarOutOfRange = -999_999;
    public const string PathOutside = "../../outside/the/content";

    /// <summary>
    /// Lets templates with comments or trailing commas parse; both are gone from the text written
    /// back.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static readonly DamageKind[] Kinds = [DamageKind.Truncated, DamageKind.FieldRemoved, DamageKind.WrongType, DamageKind.OutOfRange, DamageKind.UnknownKey];

    public static (string? Field, byte[] Bytes) Apply(byte[] original, DamageKind kind)
    {
        // Works on the raw bytes before any parsing, and reports no field because none was aimed
        // at.
        if (kind == DamageKind.Truncated) return (null, Truncation.Cut(original));

        var root = JsonNode.Parse(Encoding.UTF8.GetString(original), documentOptions: Options)!.AsObject();
        var (fields, key) = Target(root);
        // Here the kind no longer matters: the root gets an unknown key instead. The name "node"
        // tells ContentTrial that there is no field to look for in the log.
        if (fields == null || key == null)
        {
            // No fields at all: damage the node itself.
            root[UnknownField] = 1;
            return ("node", Encoding.UTF8.GetBytes(root.ToJsonString()));
        }

        // Anything but a number is handled as text, so a template offering only true or false gets
        // 12345 for a wrong type and the outside path for out of range.
        var isNumber = fields[key]!.GetValueKind() == JsonValueKind.Number;
        switch (kind)
        {
            case DamageKind.FieldRemoved:
                fields.Remove(key);
                break;
            case DamageKind.WrongType:
                fields[key] = isNumber ? "not a number" : 12345;
                break;
            case DamageKind.OutOfRange:
                fields[key] = isNumber ? FarOutOfRange : PathOutside;
                break;
            case DamageKind.UnknownKey:
                fields[UnknownField] = 1;
                // Returns the added key rather than the target, because that is the name a warning
                // would mention.
                return (UnknownField, Encoding.UTF8.GetBytes(root.ToJsonString()));
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }

        // The chosen fields object is a live part of the tree, so writing out the root includes
        // the change.
        return (key, Encoding.UTF8.GetBytes(root.ToJsonString()));
    }

    private static (JsonObject? Fields, string? Key) Target(JsonObject root)
    {
        var all = FieldObjects(root).ToList();
        // Numbers are sought through all objects before text is: a number in a child wins over a
        // text in the root's first component. With neither, the first entry of the first object is
        // taken.
        foreach (var wanted in new[] { JsonValueKind.Number, JsonValueKind.String })
        {
            foreach (var fields in all)
            {
                // A miss yields a default pair, whose Key is null.
                var hit = fields.FirstOrDefault(p => p.Value?.GetValueKind() == wanted);
                if (hit.Key != null) return (fields, hit.Key);
            }
        }

        return (all.FirstOrDefault(), all.FirstOrDefault()?.FirstOrDefault().Key);
    }

    /// <summary>
    /// Walks depth first, a node's own components before its children; a missing or wrongly typed
    /// list is passed over.
    /// </summary>
    private static IEnumerable<JsonObject> FieldObjects(JsonObject node)
    {
        if (node["components"] is JsonArray components)
        {
            foreach (var component in components.OfType<JsonObject>())
            {
                if (component["fields"] is JsonObject fields) yield return fields;
            }
        }

        if (node["children"] is JsonArray children)
        {
            foreach (var child in children.OfType<JsonObject>())
            {
                foreach (var fields in FieldObjects(child)) yield return fields;
            }
        }
    }
}
