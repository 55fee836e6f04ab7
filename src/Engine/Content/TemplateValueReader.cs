/*
 * Converts parsed JSON nodes into boxed values of types fixed by code and writes them onto objects
 * by field name. SetFields looks up each name in TemplateMembers, has TryRead convert the node,
 * checks the member's range and then assigns. TryRead picks a reader by type; the list and
 * dictionary readers call back into it one level deeper, and the plain-object reader goes through
 * SetFields. A failure comes back as false with a message, which outer levels prefix with an item
 * number, entry name or field name. The root object and the resource loader serve only object
 * references and content paths.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Muster.Engine;

/// <summary>
/// Turns a JSON field value into a value of the member's declared type. The type always comes from code;
/// data never names a .NET type.
/// </summary>
internal sealed class TemplateValueReader
{
    /// <summary>
    /// The deepest level still read: a value at depth 16 passes and one at 17 fails. Each list
    /// item, dictionary entry and object field adds one, so the numbers of an int[][] read from
    /// depth 0 sit at depth 2.
    /// </summary>
    private const int MaxNesting = 16;
    /// <summary>
    /// Child paths in "ref" are looked up from this object, and an empty path means the object
    /// itself.
    /// </summary>
    private readonly SceneObject _root;
    /// <summary>
    /// Takes the wanted type and a content path; a null result is reported as a failed load.
    /// </summary>
    private readonly Func<Type, string, object?> _loadResource;

    public TemplateValueReader(SceneObject root, Func<Type, string, object?> loadResource)
    {
        _root = root;
        _loadResource = loadResource;
    }

    /// <summary>Converts <paramref name="node"/>; on failure returns false with a short reason.</summary>
    public bool TryRead(JsonNode? node, Type type, out object? value, out string problem) => TryRead(node, type, 0, out value, out problem);

    /// <summary>
    /// Chooses the reader by the declared type, not by the shape of the JSON, so the same node can
    /// be valid for one member and refused for another. On failure the value is null and the
    /// problem holds the reason.
    /// </summary>
    private bool TryRead(JsonNode? node, Type type, int depth, out object? value, out string problem)
    {
        value = null;
        problem = "";
        if (depth > MaxNesting)
            return Fail($"values nest deeper than {MaxNesting}", out problem);

        var underlying = Nullable.GetUnderlyingType(type);
        if (node is null)
        {
            // Null fits reference types and nullable value types, and the value then stays null;
            // for a plain int or struct it is an error.
            if (type.IsValueType && underlying == null)
                return Fail($"null is not a {Describe(type)}", out problem);
            return true;
        }
        // From here an int? is read just as an int: a boxed nullable with a value is the same as
        // the boxed value itself.
        if (underlying != null)
            type = underlying;

        // Set runs only after Scalar has succeeded, so a failed read leaves the value null. The
        // vector lines below rely on the same short circuit, because Floats must confirm the item
        // count before the array is indexed.
        if (type == typeof(string))
            return Scalar(node, out string? s, out problem) && Set(s, out value);
        if (type == typeof(bool))
            return Scalar(node, out bool b, out problem) && Set(b, out value);
        if (type.IsEnum)
            return ReadEnum(node, type, out value, out problem);
        if (IsNumber(type))
            return ReadNumber(node, type, out value, out problem);
        if (type == typeof(Vector2))
            return Floats(node, 2, 2, out var f2, out problem) && Set(new Vector2(f2[0], f2[1]), out value);
        if (type == typeof(Vector3))
            return Floats(node, 3, 3, out var f3, out problem) && Set(new Vector3(f3[0], f3[1], f3[2]), out value);
        if (type == typeof(Vector4))
            return Floats(node, 4, 4, out var f4, out problem) && Set(new Vector4(f4[0], f4[1], f4[2], f4[3]), out value);
        if (type == typeof(Quaternion))
            return ReadQuaternion(node, out value, out problem);
        if (type == typeof(Rgba))
            return ReadColour(node, out value, out problem);
        if (type == typeof(Sprite) || type == typeof(AudioClip) || type == typeof(TextAsset))
            return ReadResource(node, type, out value, out problem);
        // Component types are matched by assignability, so a member declared as any subclass takes
        // a reference instead of an object of fields.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return ReadObjectReference(node, type, out value, out problem);
        // Arrays with more than one dimension match no reader and end at the failure on the last
        // line.
        if (type.IsArray && type.GetArrayRank() == 1)
            return ReadArray(node, type.GetElementType()!, depth, out value, out problem);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(node, type, depth, out value, out problem);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return ReadDictionary(node, type, depth, out value, out problem);
        // The general rule comes last, so that types with a JSON form of their own are caught by
        // the tests above.
        if (IsPlainValue(type))
            return ReadPlain(node, type, depth, out value, out problem);
        return Fail($"members of type {Describe(type)} cannot be set from a template", out problem);
    }

    /// <summary>
    /// Sets <paramref name="fields"/> on <paramref name="target"/>, collecting one problem per bad field;
    /// a field whose value <paramref name="originOf"/> places in a base file names that file.
    /// </summary>
    public void SetFields(object target, JsonObject fields, string where, List<string> problems, int depth = 0, Func<JsonNode?, string?>? originOf = null)
    {
        // Fields are handled one at a time: a bad one adds a problem and is skipped while the rest
        // are still set, so the target may be partly filled when problems are reported.
        var members = TemplateMembers.For(target.GetType());
        foreach (var (name, node) in fields)
        {
            // The suffix stays empty when there is no originOf or when it returns null for this
            // node.
            var from = originOf?.Invoke(node) is { } file ? $" (set in {file})" : "";
            if (!members.TryGetValue(name, out var member))
            {
                problems.Add($"{where}: no field \"{name}\"{from}");
                continue;
            }
            // A field lies one level below its object, so nested objects count towards the nesting
            // limit just as lists do.
            if (!TryRead(node, member.Type, depth + 1, out var value, out var problem))
            {
                problems.Add($"{where}, field \"{name}\"{from}: {problem}");
                continue;
            }
            // The range is checked on the converted value, not the JSON; Check returns a message
            // when the value is outside and null when it is fine.
            if (member.Range?.Check(value) is { } outside)
            {
                problems.Add($"{where}, field \"{name}\"{from}: {outside}");
                continue;
            }
            member.Set(target, value);
        }
    }

    /// <summary>
    /// Builds a new object or struct from a JSON object by way of SetFields. Any bad field fails
    /// the whole value, and the half-filled instance is dropped.
    /// </summary>
    private bool ReadPlain(JsonNode node, Type type, int depth, out object? value, out string problem)
    {
        value = null;
        if (node is not JsonObject fields)
            return Fail($"expected an object of {Describe(type)} fields", out problem);
        // Fields absent from the JSON keep what construction gave them. A struct is boxed here
        // once, and that same box is filled and returned, so the assignments are not lost on a
        // copy.
        var instance = Activator.CreateInstance(type)!;
        var problems = new List<string>();
        SetFields(instance, fields, Describe(type), problems, depth);
        // SetFields gathers a list but the caller takes one string, so every bad field is named in
        // a single message, joined with semicolons.
        if (problems.Count > 0)
            return Fail(string.Join("; ", problems), out problem);
        value = instance;
        problem = "";
        return true;
    }

    /// <summary>
    /// Accepts types that CreateInstance can build without arguments: structs, and classes with a
    /// public parameterless constructor. Types whose namespace starts with "System" are refused,
    /// while a type with no namespace passes.
    /// </summary>
    private static bool IsPlainValue(Type type) =>
        !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type) && !type.IsPointer
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    private bool ReadArray(JsonNode node, Type element, int depth, out object? value, out string problem)
    {
        value = null;
        if (!ReadItems(node, element, depth, out var items, out problem))
            return false;
        // The items are all converted before the array is made, so its length is known and a bad
        // item leaves no half-filled array.
        var array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++)
            array.SetValue(items[i], i);
        value = array;
        return true;
    }

    private bool ReadList(JsonNode node, Type type, int depth, out object? value, out string problem)
    {
        value = null;
        if (!ReadItems(node, type.GetGenericArguments()[0], depth, out var items, out problem))
            return false;
        // The element type is known only at run time, so items are added through the non-generic
        // IList, which unboxes each into the list's element type.
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in items)
            list.Add(item);
        value = list;
        return true;
    }

    /// <summary>
    /// Shared by arrays and lists. Stops at the first bad item, unlike SetFields, which goes on to
    /// collect more problems.
    /// </summary>
    private bool ReadItems(JsonNode node, Type element, int depth, out List<object?> items, out string problem)
    {
        items = new List<object?>();
        if (node is not JsonArray array)
            return Fail($"expected a list of {Describe(element)}", out problem);
        for (int i = 0; i < array.Count; i++)
        {
            if (!TryRead(array[i], element, depth + 1, out var item, out problem))
            {
                // Prefixes build up from the inside out: [[1, "x"]] read as int[][] gives "item 0:
                // item 1: expected a number (int)".
                problem = $"item {i}: {problem}";
                return false;
            }
            items.Add(item);
        }
        // An empty JSON list never enters the loop and succeeds with no items.
        problem = "";
        return true;
    }

    private bool ReadDictionary(JsonNode node, Type type, int depth, out object? value, out string problem)
    {
        value = null;
        var keyType = type.GetGenericArguments()[0];
        var valueType = type.GetGenericArguments()[1];
        // JSON property names are text, so only keys that can be had from text are supported. This
        // is checked before the entries, so an unsupported key type fails even for an empty
        // object.
        if (keyType != typeof(string) && !keyType.IsEnum)
            return Fail($"dictionary keys must be strings or enum names", out problem);
        if (node is not JsonObject entries)
            return Fail("expected an object", out problem);
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var (name, item) in entries)
        {
            object key = name;
            // Enum keys are matched with case, so "north" does not find a member called North.
            if (keyType.IsEnum && !Enum.TryParse(keyType, name, false, out key!))
                return Fail($"\"{name}\" is not a {keyType.Name}", out problem);
            if (!TryRead(item, valueType, depth + 1, out var converted, out problem))
            {
                problem = $"entry \"{name}\": {problem}";
                return false;
            }
            // The indexer is used because two enum names may share one value: Add would throw on
            // the second, whereas here the later entry wins.
            dictionary[key] = converted;
        }
        value = dictionary;
        problem = "";
        return true;
    }

    private bool ReadResource(JsonNode node, Type type, out object? value, out string problem)
    {
        value = null;
        string? path;
        if (node is JsonObject reference)
        {
            // The object form must hold "content" and nothing else. A missing key yields null,
            // which TryString refuses, so it needs no test of its own.
            if (reference.Count != 1 || !TryString(reference["content"], out path))
                return Fail("expected a content path or { \"content\": path }", out problem);
        }
        else if (!TryString(node, out path))
        {
            return Fail("expected a content path or { \"content\": path }", out problem);
        }
        // The loader is given the member's declared type, so it knows which kind of resource the
        // path should produce.
        value = _loadResource(type, path!);
        if (value == null)
            return Fail($"{Describe(type)} \"{path}\" could not be loaded", out problem);
        problem = "";
        return true;
    }

    /// <summary>
    /// Finds a scene object, either under the root or as another template, and then takes from it
    /// what the member's type asks for: the object, its transform or a component.
    /// </summary>
    private bool ReadObjectReference(JsonNode node, Type type, out object? value, out string problem)
    {
        value = null;
        // Exactly one key is allowed, so "ref" and "content" cannot be given together.
        if (node is not JsonObject reference || reference.Count != 1)
            return Fail("expected { \"ref\": child path } or { \"content\": template path }", out problem);

        SceneObject? target;
        string description;
        if (reference.ContainsKey("ref"))
        {
            if (!TryString(reference["ref"], out var path))
                return Fail("\"ref\" must be a child path", out problem);
            target = path!.Length == 0 ? _root : _root.Find(path);
            description = $"object \"{path}\"";
            if (target == null)
                return Fail($"the template has no {description}", out problem);
        }
        else if (reference.ContainsKey("content"))
        {
            if (!TryString(reference["content"], out var path))
                return Fail("\"content\" must be a content path", out problem);
            // A SceneObject is requested whatever the member's type, because a Transform or
            // component is picked from the loaded object below.
            target = _loadResource(typeof(SceneObject), path!) as SceneObject;
            description = $"template \"{path}\"";
            if (target == null)
                return Fail($"{description} could not be loaded", out problem);
        }
        else
        {
            return Fail("expected { \"ref\": child path } or { \"content\": template path }", out problem);
        }

        problem = "";
        if (type == typeof(SceneObject))
            value = target;
        else if (type == typeof(Transform))
            value = target.Transform;
        else
            value = FindComponent(target, type);
        // The object was found but lacks the wanted component; the message uses the description
        // from whichever branch found it.
        if (value == null)
            return Fail($"{description} has no {type.Name}", out problem);
        return true;
    }

    private static Component? FindComponent(SceneObject target, Type type)
    {
        return target.GetComponent(type);
    }

    /// <summary>
    /// Text is read as hex digits and anything else as a list of numbers. Text that is not a valid
    /// colour fails at once and is not tried as a list.
    /// </summary>
    private static bool ReadColour(JsonNode node, out object? value, out string problem)
    {
        value = null;
        if (TryString(node, out var text))
        {
            // Seven or nine characters are the '#' plus six or eight digits. The length test comes
            // first, so empty text never reaches text[0].
            if (text!.Length is 7 or 9 && text[0] == '#'
                && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint hex))
            {
                // Six digits are moved up a byte and given full alpha, so both forms unpack alike:
                // #FF8000 becomes 0xFF8000FF, which gives red 1, green 128/255, blue 0 and alpha
                // 1.
                uint rgba = text.Length == 7 ? hex << 8 | 0xFF : hex;
                value = new Rgba((rgba >> 24) / 255f, (rgba >> 16 & 0xFF) / 255f, (rgba >> 8 & 0xFF) / 255f, (rgba & 0xFF) / 255f);
                problem = "";
                return true;
            }
            return Fail("a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)]", out problem);
        }
        if (!Floats(node, 3, 4, out var f, out problem))
            return false;
        if (f.Any(c => c < 0f || c > 1f))
            return Fail("colour components are numbers from 0 to 1", out problem);
        // With three numbers the alpha is 1.
        value = new Rgba(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        return true;
    }

    private static bool ReadQuaternion(JsonNode node, out object? value, out string problem)
    {
        value = null;
        // An object that is not a lone, non-null "angles" falls through to the list form and is
        // reported there as "expected a list of 4 numbers".
        if (node is JsonObject euler && euler.Count == 1 && euler["angles"] is { } angles)
        {
            if (!Floats(angles, 3, 3, out var a, out problem))
                return false;
            value = Transform.EulerToQuaternion(new Vector3(a[0], a[1], a[2]));
            return true;
        }
        if (!Floats(node, 4, 4, out var q, out problem))
            return false;
        // The four numbers are used as given, in x, y, z, w order.
        value = new Quaternion(q[0], q[1], q[2], q[3]);
        return true;
    }

    private static bool ReadEnum(JsonNode node, Type type, out object? value, out string problem)
    {
        value = null;
        if (TryString(node, out var name))
        {
            // Enum.Parse would also take digits or names joined by commas, so the text must first
            // equal one declared name exactly, case included.
            if (Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
            {
                value = Enum.Parse(type, name!);
                problem = "";
                return true;
            }
            return Fail($"\"{name}\" is not one of {string.Join(", ", Enum.GetNames(type))}", out problem);
        }
        // Whole numbers are accepted without asking for a named member, so combined flag values
        // can be written as a number.
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long number))
        {
            value = Enum.ToObject(type, number);
            problem = "";
            return true;
        }
        return Fail($"expected a {type.Name} name", out problem);
    }

    private static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(long)
        || type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ushort)
        || type == typeof(sbyte) || type == typeof(ulong) || type == typeof(decimal);

    /// <summary>
    /// float, double and decimal are tried in their own branches; the integer types go through
    /// long, and only a ulong too large for long is read directly. If no branch sets a value, the
    /// number is refused.
    /// </summary>
    private static bool ReadNumber(JsonNode node, Type type, out object? value, out string problem)
    {
        value = null;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number)
            return Fail($"expected a number ({Describe(type)})", out problem);
        problem = "";
        // The narrowed value is tested because 1e39 is finite as a double but infinite as a float;
        // it then matches no branch and fails as "not a valid float".
        if (type == typeof(float) && v.TryGetValue(out double d) && float.IsFinite((float)d))
            value = (float)d;
        else if (type == typeof(double) && v.TryGetValue(out d))
            value = d;
        else if (type == typeof(decimal) && v.TryGetValue(out decimal m))
            value = m;
        else if (v.TryGetValue(out long whole))
        {
            try
            {
                // ChangeType checks the range instead of wrapping: 300 for a byte throws and is
                // reported as out of range. A fraction such as 1.5 never gets here, since it
                // cannot be read as a long.
                value = Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                return Fail($"{whole} is out of range for {Describe(type)}", out problem);
            }
        }
        else if (type == typeof(ulong) && v.TryGetValue(out ulong big))
            value = big;
        if (value == null)
            return Fail($"{v.ToJsonString()} is not a valid {Describe(type)}", out problem);
        return true;
    }

    /// <summary>
    /// Reads a list of min to max finite floats. Callers may index the values only after a true
    /// result, since a wrong count leaves the array empty.
    /// </summary>
    private static bool Floats(JsonNode node, int min, int max, out float[] values, out string problem)
    {
        values = [];
        problem = "";
        if (node is not JsonArray array || array.Count < min || array.Count > max)
            return Fail(min == max ? $"expected a list of {min} numbers" : $"expected a list of {min} to {max} numbers", out problem);
        values = new float[array.Count];
        for (int i = 0; i < array.Count; i++)
        {
            // Numbers are read as double and then narrowed, so one too large for a float is
            // refused as well as text, null or a nested list.
            if (array[i] is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out double d) || !float.IsFinite((float)d))
                return Fail($"item {i} is not a number", out problem);
            values[i] = (float)d;
        }
        return true;
    }

    private static bool Scalar<T>(JsonNode node, out T? value, out string problem)
    {
        value = default;
        problem = "";
        // For strings the JSON kind must be String too, so a number or a bool is not taken as
        // text.
        if (node is JsonValue v && v.TryGetValue(out value) && !(typeof(T) == typeof(string) && v.GetValueKind() != JsonValueKind.String))
            return true;
        return Fail(typeof(T) == typeof(bool) ? "expected true or false" : "expected a string", out problem);
    }

    /// <summary>
    /// A null node gives false, so callers can pass the result of looking up a missing key. After
    /// true the text is not null, which is why callers use it with "!".
    /// </summary>
    private static bool TryString(JsonNode? node, out string? text)
    {
        text = null;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.TryGetValue(out text);
    }

    /// <summary>
    /// Returns true in every case so that it can end an &amp;&amp; chain, and boxes the typed item
    /// on the way.
    /// </summary>
    private static bool Set<T>(T item, out object? value)
    {
        value = item;
        return true;
    }

    /// <summary>
    /// Returns false in every case, so a reader can set the reason and leave in one statement.
    /// </summary>
    private static bool Fail(string message, out string problem)
    {
        problem = message;
        return false;
    }

    /// <summary>
    /// Gives the C# keyword for common types in messages; others keep their runtime name, so a byte
    /// is shown as "Byte".
    /// </summary>
    private static string Describe(Type type) => type.Name switch
    {
        "Int32" => "int",
        "Single" => "float",
        "Double" => "double",
        "Int64" => "long",
        "Boolean" => "bool",
        "String" => "string",
        _ => type.Name,
    };
}
