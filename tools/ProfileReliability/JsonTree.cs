/*
 * Reads JSON into a tree that can be changed freely, even into something invalid, and writes it
 * back as text. Parse builds the tree through the recursive ReadValue, and Write walks it the
 * other way. Descendants lists each value with its holder and index, which is the pair Replace
 * takes to swap that value. Objects and arrays can be changed, while the other nodes cannot and
 * may be shared between trees.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Muster.ProfileReliability;

/// <summary>A JSON value that keeps what System.Text.Json's own trees drop: duplicate keys, key
/// order and the exact text of numbers. Damage is done to these and written back out.</summary>
public abstract class JNode
{
    /// <summary>
    /// Objects and arrays are copied all the way down, so damage to the copy leaves the source as
    /// it was. Strings, numbers, booleans and null return themselves, which holds only while they
    /// stay immutable.
    /// </summary>
    public abstract JNode Clone();
}

public sealed class JObject : JNode
{
    public List<KeyValuePair<string, JNode>> Members { get; } = new();

    /// <summary>
    /// Gives the first of several equal keys. For a missing key FirstOrDefault yields an empty
    /// pair, whose Value is null.
    /// </summary>
    public JNode? this[string key] => Members.FirstOrDefault(m => m.Key == key).Value;

    /// <summary>
    /// Does not look for the key first, which is how a duplicate gets in; returns the object so
    /// that calls can be chained.
    /// </summary>
    public JObject Add(string key, JNode value)
    {
        Members.Add(new(key, value));
        return this;
    }

    /// <summary>
    /// Keeps the key's place and touches only its first occurrence: setting a to 9 in a:1, b:2, a:3
    /// gives a:9, b:2, a:3. A missing key goes to the end.
    /// </summary>
    public void Set(string key, JNode value)
    {
        int i = Members.FindIndex(m => m.Key == key);
        if (i < 0)
            Members.Add(new(key, value));
        else
            Members[i] = new(key, value);
    }

    public override JNode Clone()
    {
        var copy = new JObject();
        foreach (var (k, v) in Members)
            copy.Add(k, v.Clone());
        return copy;
    }
}

public sealed class JArray : JNode
{
    public List<JNode> Items { get; } = new();

    public override JNode Clone()
    {
        var copy = new JArray();
        copy.Items.AddRange(Items.Select(i => i.Clone()));
        return copy;
    }
}

public sealed class JString(string value) : JNode
{
    public string Value { get; } = value;
    public override JNode Clone() => this;
}

/// <summary>A number as written, so "1e400", "-0" or "1.0" survive unchanged.</summary>
public sealed class JNumber(string raw) : JNode
{
    /// <summary>
    /// Not checked, and written out as it stands, so it may hold text that no JSON reader takes as
    /// a number.
    /// </summary>
    public string Raw { get; } = raw;
    public static JNumber Of(long value) => new(value.ToString(CultureInfo.InvariantCulture));
    public override JNode Clone() => this;
}

public sealed class JBool(bool value) : JNode
{
    public bool Value { get; } = value;
    public override JNode Clone() => this;
}

public sealed class JNull : JNode
{
    public static readonly JNull Instance = new();
    public override JNode Clone() => this;
}

public static class JsonTree
{
    /// <summary>Reads one JSON document; throws <see cref="JsonException"/> when it is not one.</summary>
    public static JNode Parse(ReadOnlySpan<byte> utf8, int maxDepth = 64)
    {
        // The default options refuse comments and trailing commas. The depth limit also bounds the
        // recursion of ReadValue, as deeper input throws first.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = maxDepth });
        if (!reader.Read())
            throw new JsonException("empty document");
        var root = ReadValue(ref reader);
        // Space after the root is accepted; anything else there throws.
        if (reader.Read())
            throw new JsonException("text after the document");
        return root;
    }

    /// <summary>
    /// On entry the reader stands on the value's first token, and on return on its last, so the
    /// caller's next Read moves past it. The reader is a struct and must go by ref, or the caller
    /// would not advance.
    /// </summary>
    private static JNode ReadValue(ref Utf8JsonReader r)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new JObject();
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    // GetString undoes escapes, so a key written with escapes and the same key
                    // written plainly become duplicates.
                    string key = r.GetString()!;
                    r.Read();
                    obj.Add(key, ReadValue(ref r));
                }
                return obj;
            case JsonTokenType.StartArray:
                var arr = new JArray();
                while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                    arr.Items.Add(ReadValue(ref r));
                return arr;
            case JsonTokenType.String:
                return new JString(r.GetString()!);
            case JsonTokenType.Number:
                // Takes the bytes without reading them as a number, so 1.0 does not become 1. The
                // sequence branch is for readers over split buffers; Parse reads one span.
                return new JNumber(Encoding.UTF8.GetString(r.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(r.ValueSequence) : r.ValueSpan.ToArray()));
            case JsonTokenType.True:
                return new JBool(true);
            case JsonTokenType.False:
                return new JBool(false);
            case JsonTokenType.Null:
                return JNull.Instance;
            default:
                throw new JsonException("unexpected " + r.TokenType);
        }
    }

    /// <summary>
    /// Puts the tree on one line with its own spacing; the layout and escapes of the text it was
    /// read from are not kept.
    /// </summary>
    public static string Write(JNode node)
    {
        var b = new StringBuilder();
        Write(node, b);
        return b.ToString();
    }

    private static void Write(JNode node, StringBuilder b)
    {
        switch (node)
        {
            case JObject o:
                b.Append('{');
                for (int i = 0; i < o.Members.Count; i++)
                {
                    if (i > 0)
                        b.Append(", ");
                    WriteString(o.Members[i].Key, b);
                    b.Append(": ");
                    Write(o.Members[i].Value, b);
                }
                b.Append('}');
                break;
            case JArray a:
                b.Append('[');
                for (int i = 0; i < a.Items.Count; i++)
                {
                    if (i > 0)
                        b.Append(", ");
                    Write(a.Items[i], b);
                }
                b.Append(']');
                break;
            case JString s:
                WriteString(s.Value, b);
                break;
            case JNumber n:
                b.Append(n.Raw);
                break;
            case JBool t:
                b.Append(t.Value ? "true" : "false");
                break;
            // Covers JNull, but also any node type without a case above, so a new type needs its
            // own case or it is written as null.
            default:
                b.Append("null");
                break;
        }
    }

    /// <summary>
    /// The serializer adds the quotes and the escapes, for keys as well as values.
    /// </summary>
    private static void WriteString(string s, StringBuilder b) =>
        b.Append(JsonSerializer.Serialize(s));

    /// <summary>Every value below the root with the object or array holding it and its path
    /// ("data.TierRank.value", "units[2].id"), depth first.</summary>
    public static List<(JNode Parent, int Index, JNode Value, string Path)> Descendants(JNode root)
    {
        // The root itself is left out, having no holder. For an object whose key a holds the array
        // [5], the list is a, then a[0]. Indexes stay valid only until a member is added or
        // removed.
        var found = new List<(JNode, int, JNode, string)>();
        void Walk(JNode node, string path)
        {
            if (node is JObject o)
                for (int i = 0; i < o.Members.Count; i++)
                {
                    // Keys go in as they are and duplicates share one path, so a path is for
                    // reading; holder and index identify the value.
                    string p = path.Length == 0 ? o.Members[i].Key : path + "." + o.Members[i].Key;
                    found.Add((o, i, o.Members[i].Value, p));
                    Walk(o.Members[i].Value, p);
                }
            else if (node is JArray a)
                for (int i = 0; i < a.Items.Count; i++)
                {
                    string p = path + "[" + i + "]";
                    found.Add((a, i, a.Items[i], p));
                    Walk(a.Items[i], p);
                }
        }
        Walk(root, "");
        return found;
    }

    /// <summary>
    /// Works by position and keeps the key, so it can reach the second of two equal keys, which Set
    /// cannot.
    /// </summary>
    public static void Replace(JNode parent, int index, JNode value)
    {
        if (parent is JObject o)
            o.Members[index] = new(o.Members[index].Key, value);
        else
            ((JArray)parent).Items[index] = value;
    }
}
