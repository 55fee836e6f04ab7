/*
 * Holds one table value as a kind plus one backing field per type. An Of overload picks the kind
 * and fills the matching field; a TryGet method always sets its out value and answers by comparing
 * the kind. Callers must test the returned bool, since a mismatch also yields an ordinary value
 * such as 0 or an empty list. ProfileRules depends on that bool: it skips its range check when a
 * key holds another kind.
 */
namespace Muster.Game.Players;

/// <summary>A typed value of the profile's key/value table. The kind is always one of
/// <see cref="PlayerDataValueKind"/>; nothing read from a file can name any other type.</summary>
public sealed class PlayerDataValue
{
    /// <summary>
    /// Only the field that matches Kind carries data; the others keep the constructor's defaults.
    /// </summary>
    private readonly int _int;
    private readonly float _float;
    private readonly bool _bool;
    private readonly string? _string;
    private readonly IReadOnlyList<string>? _strings;
    private readonly IReadOnlyList<UnitData>? _units;

    public PlayerDataValueKind Kind { get; }

    private PlayerDataValue(PlayerDataValueKind kind, int i = 0, float f = 0, bool b = false,
        string? s = null, IReadOnlyList<string>? strings = null, IReadOnlyList<UnitData>? units = null)
    {
        Kind = kind;
        _int = i;
        _float = f;
        _bool = b;
        _string = s;
        _strings = strings;
        _units = units;
    }

    public static PlayerDataValue Of(int value) => new(PlayerDataValueKind.Int, i: value);
    public static PlayerDataValue Of(float value) => new(PlayerDataValueKind.Float, f: value);
    public static PlayerDataValue Of(bool value) => new(PlayerDataValueKind.Bool, b: value);
    public static PlayerDataValue Of(string value) => new(PlayerDataValueKind.String, s: value);
    /// <summary>
    /// ToArray runs a lazy sequence once and takes a private copy, so later changes to the caller's
    /// list do not reach this value. A null sequence throws here.
    /// </summary>
    public static PlayerDataValue Of(IEnumerable<string> value) =>
        new(PlayerDataValueKind.StringList, strings: value.ToArray());
    public static PlayerDataValue Of(IEnumerable<UnitData> value) =>
        new(PlayerDataValueKind.UnitDataList, units: value.ToArray());

    public bool TryGetInt(out int value)
    {
        value = _int;
        return Kind == PlayerDataValueKind.Int;
    }

    /// <summary>An int widens to a float; nothing else converts.</summary>
    public bool TryGetFloat(out float value)
    {
        // Widening can round: the int 16777217 comes out as 16777216, because a float holds 24
        // significant bits.
        value = Kind == PlayerDataValueKind.Int ? _int : _float;
        return Kind is PlayerDataValueKind.Float or PlayerDataValueKind.Int;
    }

    public bool TryGetBool(out bool value)
    {
        value = _bool;
        return Kind == PlayerDataValueKind.Bool;
    }

    public bool TryGetString(out string value)
    {
        value = _string ?? "";
        return Kind == PlayerDataValueKind.String;
    }

    public bool TryGetStringList(out IReadOnlyList<string> value)
    {
        value = _strings ?? [];
        return Kind == PlayerDataValueKind.StringList;
    }

    public bool TryGetUnitDataList(out IReadOnlyList<UnitData> value)
    {
        value = _units ?? [];
        return Kind == PlayerDataValueKind.UnitDataList;
    }

    /// <summary>
    /// Numbers use the invariant culture, so 1.5 prints with a point on every machine. The last arm
    /// serves UnitDataList.
    /// </summary>
    public override string ToString() => Kind switch
    {
        PlayerDataValueKind.Int => _int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PlayerDataValueKind.Float => _float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PlayerDataValueKind.Bool => _bool ? "true" : "false",
        PlayerDataValueKind.String => _string ?? "",
        PlayerDataValueKind.StringList => "[" + string.Join(", ", _strings ?? []) + "]",
        _ => "[" + string.Join(", ", _units ?? []) + "]",
    };
}
