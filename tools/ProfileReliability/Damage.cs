/*
 * Turns the bytes of a good profile into a harmed version, with a note that tells what was done.
 * Apply seeds one Random and chooses by kind: some kinds work on the raw bytes, while the rest go
 * through Tree, which parses the JSON, lets one helper change the tree in place and writes it
 * back. The same Random is passed down to the helpers, so the order and number of draws are part
 * of the result: adding, removing or moving a draw changes what an existing kind and seed replay.
 */
using System.Text;

namespace Muster.ProfileReliability;

/// <summary>What is left at the profile's path: the bytes of a file, or a directory.</summary>
public sealed record FileLayout(byte[]? Bytes, string Note)
{
    /// <summary>
    /// Null bytes mean a directory; an empty array is still a file, one of zero length.
    /// </summary>
    public bool IsDirectory => Bytes == null;
}

/// <summary>One harm to a file, fixed by its kind and a seed so a case replays exactly.</summary>
public sealed record Damage(DamageKind Kind, int Seed)
{
    /// <summary>
    /// Gives a short case label such as Truncated#7, which together with the same good bytes is
    /// enough to repeat the case.
    /// </summary>
    public override string ToString() => Kind + "#" + Seed;

    /// <summary>
    /// A fresh Random per call makes repeated calls with the same bytes agree. Intact hands back
    /// the caller's own array rather than a copy, so changing the result's bytes would change the
    /// good profile as well.
    /// </summary>
    public FileLayout Apply(byte[] good)
    {
        var rng = new Random(Seed);
        return Kind switch
        {
            DamageKind.Intact => new(good, "untouched"),
            DamageKind.Truncated => Truncated(good, rng),
            DamageKind.EmptyFile => new([], "empty file"),
            DamageKind.ByteFlip => ByteFlip(good, rng),
            DamageKind.Utf16 => Utf16(good, rng),
            DamageKind.Utf8Bom => new([0xEF, 0xBB, 0xBF, .. good], "UTF-8 byte order mark in front"),
            DamageKind.InvalidUtf8 => InvalidUtf8(good, rng),
            DamageKind.TrailingGarbage => TrailingGarbage(good, rng),
            DamageKind.Oversized => Oversized(good, rng),
            DamageKind.DirectoryInPlace => new(null, "a directory in place of the file"),
            _ => Tree(good, rng),
        };
    }

    private static FileLayout Truncated(byte[] good, Random rng)
    {
        // The upper bound is exclusive, so for input of two bytes or more this keeps between 1 and
        // Length - 1 bytes. The empty file has its own kind.
        int keep = rng.Next(1, good.Length);
        return new(good[..keep], $"cut to {keep} of {good.Length} bytes");
    }

    private static FileLayout ByteFlip(byte[] good, Random rng)
    {
        var bytes = (byte[])good.Clone();
        // One to three flips.
        int flips = rng.Next(1, 4);
        var notes = new List<string>();
        for (int i = 0; i < flips; i++)
        {
            int at = rng.Next(bytes.Length);
            // Half the time a single bit is flipped, otherwise any nonzero mask is used. A zero
            // mask cannot occur, so each flip changes its byte: mask 01 turns 31 into 30, the
            // digit 1 into 0, which still parses. Two flips may hit the same position.
            byte mask = rng.Next(2) == 0 ? (byte)(1 << rng.Next(8)) : (byte)rng.Next(1, 256);
            // Noted before the change below, because the note needs the old value.
            notes.Add($"{at}:{bytes[at]:x2}->{bytes[at] ^ mask:x2}");
            bytes[at] ^= mask;
        }
        return new(bytes, "bytes flipped " + string.Join(" ", notes));
    }

    private static FileLayout Utf16(byte[] good, Random rng)
    {
        string text = Encoding.UTF8.GetString(good);
        var (encoding, name) = rng.Next(5) switch
        {
            0 => ((Encoding)new UnicodeEncoding(false, true), "UTF-16LE with BOM"),
            1 => (new UnicodeEncoding(false, false), "UTF-16LE without BOM"),
            2 => (new UnicodeEncoding(true, true), "UTF-16BE with BOM"),
            3 => (new UnicodeEncoding(true, false), "UTF-16BE without BOM"),
            _ => (new UTF32Encoding(false, true), "UTF-32LE with BOM"),
        };
        // GetBytes never writes a byte order mark, so the preamble is put in front explicitly; it
        // is empty for the encodings made without one.
        return new([.. encoding.GetPreamble(), .. encoding.GetBytes(text)], name);
    }

    private static readonly byte[][] BadSequences =
    [
        [0xFF], [0xFE], [0xC0, 0xAF], [0xE0, 0x80, 0xAF], [0xED, 0xA0, 0x80], [0xC3], [0xE2, 0x82], [0x80],
        [0xF5, 0x80, 0x80, 0x80],
    ];

    private static FileLayout InvalidUtf8(byte[] good, Random rng)
    {
        var bad = BadSequences[rng.Next(BadSequences.Length)];
        // Inside a string value when one is found, else anywhere.
        var quotes = Enumerable.Range(0, good.Length).Where(i => good[i] == (byte)'"').ToList();
        // The quotes of keys and closing quotes are in the list too, so the sequence may land in a
        // key or just after a string. Adding 1 puts it behind the chosen quote.
        int at = quotes.Count > 0 ? quotes[rng.Next(quotes.Count)] + 1 : rng.Next(good.Length);
        return new([.. good[..at], .. bad, .. good[at..]],
            $"invalid UTF-8 {Convert.ToHexString(bad)} at {at}");
    }

    private static FileLayout TrailingGarbage(byte[] good, Random rng)
    {
        // The last tail is only whitespace, which JSON permits after a document, so that case can
        // remain sound.
        string[] tails = ["x", "}", "{}", "\0", ", 1", "\n\n  \t"];
        string tail = tails[rng.Next(tails.Length)];
        return new([.. good, .. Encoding.UTF8.GetBytes(tail)], "text after the document: " + Printable(tail));
    }

    private static FileLayout Oversized(byte[] good, Random rng)
    {
        // The padding alone exceeds MaxBytes, by 1 byte up to 1 MiB, so the file is too large
        // however short the good one is.
        int pad = ReferenceReader.MaxBytes + 1 + rng.Next(1 << 20);
        var bytes = new byte[good.Length + pad];
        good.AsSpan(0, good.Length - 1).CopyTo(bytes);
        // The spaces go in before the final byte, so when that is the closing brace they lie
        // inside the document and the JSON stays well formed. With 100 good bytes and a pad of 5,
        // bytes 0 to 98 are copied, 99 to 103 are spaces and 104 is the old last byte.
        bytes.AsSpan(good.Length - 1, pad).Fill((byte)' ');
        bytes[^1] = good[^1];
        return new(bytes, $"padded with {pad} spaces to {bytes.Length} bytes");
    }

    /// <summary>
    /// Needs good to be JSON with an object at the top. Each helper changes root in place and
    /// returns only the note. A new DamageKind that has no arm in Apply ends up here, and throws
    /// unless it is given an arm here as well.
    /// </summary>
    private FileLayout Tree(byte[] good, Random rng)
    {
        var root = (JObject)JsonTree.Parse(good);
        string note = Kind switch
        {
            DamageKind.FieldDeleted => FieldDeleted(root, rng),
            DamageKind.FieldNull => Set(root, rng, _ => JNull.Instance, "null"),
            DamageKind.WrongType => Set(root, rng, v => OtherType(v, rng), "another type"),
            DamageKind.TypeTag => TypeTag(root, rng),
            DamageKind.VersionOrFormat => VersionOrFormat(root, rng),
            DamageKind.HugeNumber => HugeNumber(root, rng),
            DamageKind.Boundary => Boundary(root, rng),
            DamageKind.UnknownName => UnknownName(root, rng),
            DamageKind.DuplicateKey => DuplicateKey(root, rng),
            DamageKind.DuplicateUnitId => DuplicateUnitId(root, rng),
            DamageKind.Overfull => Overfull(root, rng),
            DamageKind.DeepNesting => DeepNesting(root, rng, out root),
            DamageKind.NewerVersion => NewerVersion(root, rng),
            _ => throw new ArgumentOutOfRangeException(nameof(Kind), Kind, null),
        };
        return new(Encoding.UTF8.GetBytes(JsonTree.Write(root)), note);
    }

    /// <summary>
    /// The list must not be empty: Next(0) returns 0 and the index then throws. That is why helpers
    /// whose target list can be empty test it first.
    /// </summary>
    private static T Pick<T>(IReadOnlyList<T> items, Random rng) => items[rng.Next(items.Count)];

    private static string FieldDeleted(JObject root, Random rng)
    {
        // The root joins the list after the filter, so its top-level keys can be chosen too; it
        // must have at least one member itself.
        var objects = JsonTree.Descendants(root).Select(d => (d.Value, d.Path)).Where(d => d.Value is JObject { Members.Count: > 0 })
            .Prepend((root, "root")).ToList();
        var (node, path) = Pick(objects, rng);
        var obj = (JObject)node;
        int i = rng.Next(obj.Members.Count);
        string key = obj.Members[i].Key;
        obj.Members.RemoveAt(i);
        return $"deleted {key} from {path}";
    }

    /// <summary>
    /// Replaces one randomly chosen node with what make returns for it. The old value is passed in
    /// so that OtherType can avoid its type; the other callers ignore it.
    /// </summary>
    private static string Set(JObject root, Random rng, Func<JNode, JNode> make, string what)
    {
        var (parent, index, value, path) = Pick(JsonTree.Descendants(root), rng);
        var replacement = make(value);
        JsonTree.Replace(parent, index, replacement);
        return $"{path} set to {what}: {Printable(JsonTree.Write(replacement))}";
    }

    private static JNode OtherType(JNode value, Random rng)
    {
        JNode[] choices =
        [
            new JString("7"), new JNumber("7"), new JNumber("7.5"), new JBool(true), new JArray(), new JObject(),
            new JObject().Add("type", new JString("int")).Add("value", new JNumber("1")),
        ];
        // Compares node classes, so a number loses both number choices and keeps five of the
        // seven, while a null keeps all seven. No node class fills the whole list, so something is
        // left to draw.
        var others = choices.Where(c => c.GetType() != value.GetType()).ToArray();
        return others[rng.Next(others.Length)];
    }

    /// <summary>
    /// Yields the live entry objects under "data", so setting a member on one changes the tree.
    /// Members that are not objects are passed over, and a missing or non-object "data" yields
    /// nothing.
    /// </summary>
    private static IEnumerable<(string Key, JObject Entry)> DataEntries(JObject root) =>
        root["data"] is JObject data
            ? data.Members.Where(m => m.Value is JObject).Select(m => (m.Key, (JObject)m.Value))
            : [];

    private static string TypeTag(JObject root, Random rng)
    {
        var entries = DataEntries(root).ToList();
        if (entries.Count == 0)
            return FieldDeleted(root, rng);
        var (key, entry) = Pick(entries, rng);
        string[] tags = ["int", "float", "bool", "string", "list<string>", "list<UnitData>", "Int", "",
            "System.IO.FileInfo, System.IO", "list<int>"];
        // Two extra values stand for the cases that are not strings: with ten tags, 0 to 9 pick a
        // tag, 10 writes null and 11 writes the number 1. A picked tag may equal the one already
        // there, which leaves the entry as it was.
        int choice = rng.Next(tags.Length + 2);
        if (choice == tags.Length)
        {
            entry.Set("type", JNull.Instance);
            return $"data.{key}.type set to null";
        }
        if (choice == tags.Length + 1)
        {
            entry.Set("type", new JNumber("1"));
            return $"data.{key}.type set to 1";
        }
        entry.Set("type", new JString(tags[choice]));
        return $"data.{key}.type set to \"{tags[choice]}\"";
    }

    private static string VersionOrFormat(JObject root, Random rng)
    {
        JNode[] versions = [JNull.Instance, new JString("1"), JNumber.Of(0), JNumber.Of(-1), new JNumber("1.0"),
            new JNumber("1e0"), new JBool(true), new JArray(), new JObject(), JNumber.Of(1)];
        JNode[] formats = [JNull.Instance, new JString("muster profile"), new JString(""), JNumber.Of(1),
            new JBool(false), new JString("Muster profile "), new JString("Muster profile")];
        JNode[] builds = [JNull.Instance, JNumber.Of(1), new JString(""), new JString("1.0"), new JString("v1.0.0"),
            new JString("1.0.0.0"), new JString("1.0.0-beta"), new JString("1234567890.0.0"), new JString(" 1.0.0"),
            new JString("0.0.1"), new JString("00.000.0"), new JString(ReferenceReader.RunningGameVersion)];
        (string key, JNode[] values) = rng.Next(3) switch
        {
            0 => ("version", versions),
            1 => ("format", formats),
            _ => ("gameVersion", builds),
        };
        var value = Pick(values, rng);
        // One time in eight the key is removed instead. The value has been drawn by then but goes
        // unused, and the draw still counts towards the seed's sequence.
        if (rng.Next(8) == 0)
        {
            root.Members.RemoveAll(m => m.Key == key);
            return key + " deleted";
        }
        root.Set(key, value);
        return $"{key} set to {JsonTree.Write(value)}";
    }

    private static string HugeNumber(JObject root, Random rng)
    {
        // Held as text, not as numbers, because the spelling matters: 1E2, 1.0 and -0 test the
        // form, and 1e400 is beyond the range of a double.
        string[] numbers = ["2147483647", "2147483648", "-2147483648", "-2147483649", "9223372036854775808",
            "1e30", "1e400", "-1e400", "-1", "-0", "0", "1000000001", "100001", "1E2", "0.5", "1.0",
            "99999999999999999999999999999999"];
        var targets = JsonTree.Descendants(root).Where(d => d.Value is JNumber).ToList();
        if (targets.Count == 0)
            return Set(root, rng, _ => new JNumber("1e400"), "a huge number");
        var (parent, index, _, path) = Pick(targets, rng);
        string n = Pick(numbers, rng);
        JsonTree.Replace(parent, index, new JNumber(n));
        return $"{path} set to {n}";
    }

    /// <summary>A named field at, just inside or just outside an end of its range.</summary>
    private static string Boundary(JObject root, Random rng)
    {
        // Each candidate carries an action that writes into its own place in the tree; only the
        // picked one runs, so gathering them changes nothing.
        var fields = new List<(string Path, int Min, int Max, Action<JNumber> Put)>();
        foreach (var (key, (min, max)) in PlayBounds.RootInts)
            fields.Add((key, min, max, n => root.Set(key, n)));
        foreach (var (key, entry) in DataEntries(root))
            if (PlayBounds.TableInts.TryGetValue(key, out var r))
                fields.Add(("data." + key, r.Min, r.Max, n => entry.Set("value", n)));
        foreach (var list in new[] { "units", "benchUnits" })
            if (root[list] is JArray units)
                foreach (var u in units.Items.OfType<JObject>())
                {
                    // The note's path leaves out the unit's index, so two units give the same text
                    // for different cases.
                    fields.Add((list + "[].Rank", PlayBounds.MinUnitRank, PlayBounds.MaxUnitRank, n => u.Set("Rank", n)));
                    fields.Add((list + "[].PlayerNumber", 0, 0, n => u.Set("PlayerNumber", n)));
                }
        var (path, lo, hi, put) = Pick(fields, rng);
        // Computed as long so that one past int.MaxValue does not wrap. A range of 1..3 offers 0,
        // 1, 3 and 4; PlayerNumber's 0..0 offers -1, 0, 0 and 1, so half its draws stay in range.
        long[] values = [lo - 1L, lo, hi, hi + 1L];
        long v = Pick(values, rng);
        put(JNumber.Of(v));
        return $"{path} set to {v} (range {lo}..{hi})";
    }

    private static string UnknownName(JObject root, Random rng)
    {
        string[] names = ["../../etc/passwd", "fighter", "", "Dragon", "Fighter ", "Preset/Units/Fighter", "Lord\u0000"];
        string name = Pick(names, rng);
        // Only the picked action runs. Those for gameState and the style keys draw once more from
        // rng when run, after the target has been picked.
        var targets = new List<(string Path, Action Put)>();
        foreach (var list in new[] { "units", "benchUnits" })
            if (root[list] is JArray units)
                for (int i = 0; i < units.Items.Count; i++)
                    if (units.Items[i] is JObject u)
                        targets.Add(($"{list}[{i}].Name", () => u.Set("Name", new JString(name))));
        foreach (var (key, entry) in DataEntries(root))
        {
            if (key == "gameState")
                targets.Add(("data.gameState", () => entry.Set("value", new JString(Pick(new[] { "shop", "", "Battle", name }, rng)))));
            if (PlayBounds.StyleKeys.Contains(key))
                targets.Add(("data." + key, () => entry.Set("value", new JString(Pick(new[] { "veteran", "", "Expert", name }, rng)))));
            // An empty offer is left out because the action writes to its first item.
            if (key == "shopUnits" && entry["value"] is JArray offer && offer.Items.Count > 0)
                targets.Add(("data.shopUnits[0]", () => offer.Items[0] = new JString(name)));
        }
        if (targets.Count == 0)
            return FieldDeleted(root, rng);
        var (path, put) = Pick(targets, rng);
        put();
        return $"{path} set to an unknown name";
    }

    private static string DuplicateKey(JObject root, Random rng)
    {
        // Same choice as in FieldDeleted: objects that have members, plus the root.
        var objects = JsonTree.Descendants(root).Select(d => (d.Value, d.Path)).Where(d => d.Value is JObject { Members.Count: > 0 })
            .Prepend((root, "root")).ToList();
        var (node, path) = Pick(objects, rng);
        var obj = (JObject)node;
        var (key, value) = obj.Members[rng.Next(obj.Members.Count)];
        bool same = rng.Next(2) == 0;
        // The copy is a separate node, so the tree does not hold one node in two places.
        var copy = same ? value.Clone() : OtherValue(value);
        // The position runs from 0 to Count inclusive, so the copy may stand before or after the
        // first entry. This exercises both readers that keep the first value and readers that keep
        // the last.
        obj.Members.Insert(rng.Next(obj.Members.Count + 1), new(key, copy));
        return $"{path}.{key} written twice ({(same ? "same" : "other")} value)";
    }

    /// <summary>
    /// Keeps the node's type, so that only the value is in conflict: a number written as 1 becomes
    /// 2 and other numbers become 1. Nulls, arrays and objects are merely cloned.
    /// </summary>
    private static JNode OtherValue(JNode value) => value switch
    {
        JNumber n => new JNumber(n.Raw == "1" ? "2" : "1"),
        JBool b => new JBool(!b.Value),
        JString s => new JString(s.Value == "Fighter" ? "Archer" : "Fighter"),
        _ => value.Clone(),
    };

    /// <summary>
    /// Returns the live arrays, so inserting into one changes the profile. A list that is missing
    /// or not an array is left out, and the result may be empty.
    /// </summary>
    private static List<(string List, JArray Items)> UnitLists(JObject root)
    {
        var lists = new List<(string, JArray)>();
        foreach (var name in new[] { "units", "benchUnits" })
            if (root[name] is JArray a)
                lists.Add((name, a));
        return lists;
    }

    private static JObject NewUnit(string name, Guid id) => new JObject()
        .Add("Name", new JString(name)).Add("Rank", JNumber.Of(1)).Add("id", new JString(id.ToString("D")))
        .Add("PlayerNumber", JNumber.Of(0));

    private static string DuplicateUnitId(JObject root, Random rng)
    {
        // Units of both lists share one pool, so an id can be repeated across team and bench as
        // well as within either.
        var units = UnitLists(root).SelectMany(l => l.Items.Items.OfType<JObject>().Select(u => (l.List, Unit: u))).ToList();
        if (units.Count >= 2 && rng.Next(2) == 0)
        {
            var from = Pick(units, rng);
            // Compared by reference, so another record with identical contents still counts as a
            // different unit. At least two units exist here, so the list is not empty.
            var to = Pick(units.Where(u => !ReferenceEquals(u.Unit, from.Unit)).ToList(), rng);
            to.Unit.Set("id", from.Unit["id"]!.Clone());
            return $"a {to.List} unit given the id of a {from.List} unit";
        }
        // The same record twice, as a copy-and-paste would leave it.
        var lists = UnitLists(root);
        if (lists.Count == 0)
            return FieldDeleted(root, rng);
        var (listName, list) = Pick(lists, rng);
        var record = units.Count > 0 ? Pick(units, rng).Unit.Clone() : NewUnit("Fighter", new Guid(rng.Next(), 1, 2, new byte[8]));
        // With no units there is no first copy in the profile, so one is added here and the insert
        // below makes the second. Otherwise the original is already in one of the lists, possibly
        // not the one chosen.
        if (units.Count == 0)
            list.Items.Add(record.Clone());
        list.Items.Insert(rng.Next(list.Items.Count + 1), record);
        return $"a unit record written twice into {listName}";
    }

    private static string Overfull(JObject root, Random rng)
    {
        bool team = rng.Next(2) == 0;
        string listKey = team ? "units" : "benchUnits", sizeKey = team ? "teamSize" : "benchSize";
        if (root[listKey] is not JArray list)
            root.Set(listKey, list = new JArray());
        // A size that is missing or is not a plain integer falls back to 4 for the team and 2 for
        // the bench.
        int size = root[sizeKey] is JNumber n && int.TryParse(n.Raw, out int s) ? s : team ? 4 : 2;
        int extra = rng.Next(1, 3);
        // Fills to one or two above the size: teamSize 4 with extra 2 ends at 6 units. A list
        // already that long gets nothing added.
        while (list.Items.Count < size + extra)
        {
            var bytes = new byte[16];
            // The id comes from rng rather than Guid.NewGuid, so that a replay writes the same
            // bytes.
            rng.NextBytes(bytes);
            list.Items.Add(NewUnit(Pick(PlayBounds.Classes, rng), new Guid(bytes)));
        }
        return $"{listKey} filled to {list.Items.Count} of {sizeKey} {size}";
    }

    private static string DeepNesting(JObject root, Random rng, out JObject newRoot)
    {
        int[] depths = [17, 65, 200, 5000, 100_000];
        int depth = Pick(depths, rng);
        bool arrays = rng.Next(2) == 0;
        var b = new StringBuilder();
        // A depth of 3 gives [[[1]]] for arrays, or {"a":{"a":{"a":1}}} for objects. Building it
        // in loops avoids recursion at the largest depth.
        for (int i = 0; i < depth; i++)
            b.Append(arrays ? "[" : "{\"a\":");
        b.Append('1');
        for (int i = 0; i < depth; i++)
            b.Append(arrays ? ']' : '}');
        // The same object goes back out, since the change is made in place.
        newRoot = root;
        // Kept as raw text: the tree reader would refuse to build it.
        var (parent, index, _, path) = Pick(JsonTree.Descendants(root), rng);
        JsonTree.Replace(parent, index, new JNumber(b.ToString()));
        return $"{path} replaced by {depth} nested {(arrays ? "arrays" : "objects")}";
    }

    private static string NewerVersion(JObject root, Random rng)
    {
        if (rng.Next(2) == 0)
        {
            // A later build of the same format: it may hold keys this one would drop on the next save.
            int[] parts = ReferenceReader.RunningGameVersion.Split('.').Select(int.Parse).ToArray();
            int which = rng.Next(3);
            // Raises one part and clears those to its right, which keeps the result later than the
            // running version: 1.2.3 with the middle part raised by 5 becomes 1.7.0.
            parts[which] += which == 0 ? 1 : rng.Next(1, 100);
            for (int i = which + 1; i < 3; i++)
                parts[i] = 0;
            string later = rng.Next(4) == 0 ? "999999999.0.0" : string.Join('.', parts);
            root.Set("gameVersion", new JString(later));
            return "written by Muster " + later;
        }
        long[] versions = [ReferenceReader.RunningVersion + 1, ReferenceReader.RunningVersion + 2, 100, int.MaxValue];
        long v = Pick(versions, rng);
        root.Set("version", JNumber.Of(v));
        // A later format may well lay the rest out differently.
        if (rng.Next(2) == 0)
        {
            // Puts a string where a list belongs, so a reader that looks at units before the
            // version meets the wrong shape.
            root.Set("units", new JString("moved elsewhere"));
            return $"version {v}, units of another shape";
        }
        return $"version {v}";
    }

    /// <summary>
    /// Keeps notes short and on one line: control characters become '?', and text beyond 60
    /// characters is cut and marked with dots. Without the cut, a deep nesting note could run to
    /// many thousands of characters if it printed its value.
    /// </summary>
    private static string Printable(string text)
    {
        var chars = text.Take(60).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return new string(chars) + (text.Length > 60 ? "..." : "");
    }
}
