using System.Globalization;
using System.Text;
using System.Text.Json;
using Muster.Engine;

namespace Muster.Game.Settings;

/// <summary>
/// The settings file, a small JSON document read field by field: a field that is missing takes its
/// default; one that cannot be read (a wrong type, a value out of range) takes its default with a log
/// line, and the rest of the file still counts. A file that is not JSON at all gives way to its backup,
/// else to the defaults. Nothing here throws: settings are never worth failing the game for.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Larger than any settings file the game writes by far; a bigger one is not read.</summary>
    private const int MaxBytes = 64 * 1024;

    private const int SmallestWindow = 200;
    private const int LargestWindow = 16384;
    private const int FarthestWindowPosition = 32768;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    // Paths whose file could not be read: the next write must not copy it over the good backup.
    private static readonly HashSet<string> Damaged = new(StringComparer.Ordinal);

    public static string PathIn(string folder) => System.IO.Path.Combine(folder, FileName);

    /// <summary>The settings in the file, with defaults for whatever cannot be read.</summary>
    public static PlayerSettings Read(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        Damaged.Remove(full);
        if (!File.Exists(full) && !File.Exists(AtomicFile.BackupPathOf(full)))
            return PlayerSettings.Defaults;

        if (TryParse(full, out var settings, out var problem))
            return settings;
        Damaged.Add(full);
        if (problem != null)
            Log.Warning($"Settings: {full} cannot be read ({problem})");

        var backup = AtomicFile.BackupPathOf(full);
        if (File.Exists(backup))
        {
            if (TryParse(backup, out settings, out var backupProblem))
            {
                Log.Warning("Settings: using the backup " + backup);
                return settings;
            }

            Log.Warning($"Settings: the backup {backup} cannot be read either ({backupProblem})");
        }

        Log.Warning("Settings: using the defaults");
        return PlayerSettings.Defaults;
    }

    /// <summary>Writes the settings whole, atomically. A failure is logged and the game goes on with
    /// the settings in memory; returns whether the file was written.</summary>
    public static bool Write(string path, PlayerSettings settings)
    {
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            AtomicFile.WriteAllBytes(full, Encoding.UTF8.GetBytes(Serialize(settings)), keepBackup: !Damaged.Contains(full));
            Damaged.Remove(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: could not write {full}: {e.Message}");
            return false;
        }
    }

    public static string Serialize(PlayerSettings s)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", PlayerSettings.CurrentVersion);
            json.WriteNumber("masterVolume", Math.Round(s.MasterVolume, 2));
            json.WriteNumber("musicVolume", Math.Round(s.MusicVolume, 2));
            json.WriteNumber("effectsVolume", Math.Round(s.EffectsVolume, 2));
            json.WriteNumber("battleSpeed", s.BattleSpeed);
            json.WriteBoolean("instantComputerTurns", s.InstantComputerTurns);
            json.WriteBoolean("fullscreen", s.Fullscreen);
            if (s.Window is { } w)
            {
                json.WriteStartObject("window");
                json.WriteNumber("x", w.X);
                json.WriteNumber("y", w.Y);
                json.WriteNumber("width", w.Width);
                json.WriteNumber("height", w.Height);
                json.WriteEndObject();
            }
            json.WriteNumber("interfaceScale", Math.Round(s.InterfaceScale, 2));
            json.WriteBoolean("wheelUpZoomsIn", s.WheelUpZoomsIn);
            json.WriteBoolean("confirmEndTurn", s.ConfirmEndTurn);
            json.WriteBoolean("reduceMotion", s.ReduceMotion);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Reads the document field by field; false (with the reason) when it is no JSON object at all.</summary>
    public static bool TryParse(string path, out PlayerSettings settings, out string? problem)
    {
        settings = PlayerSettings.Defaults;
        problem = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes)
            {
                problem = $"{info.Length} bytes, more than a settings file holds";
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, ReadOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            settings = FromObject(document.RootElement, path);
            return true;
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return false;
        }
    }

    private static PlayerSettings FromObject(JsonElement root, string path)
    {
        var d = PlayerSettings.Defaults;
        var fields = new FieldReader(root, path);
        return new PlayerSettings
        {
            MasterVolume = fields.Fraction("masterVolume", d.MasterVolume),
            MusicVolume = fields.Fraction("musicVolume", d.MusicVolume),
            EffectsVolume = fields.Fraction("effectsVolume", d.EffectsVolume),
            BattleSpeed = fields.OneOf("battleSpeed", PlayerSettings.BattleSpeeds, d.BattleSpeed),
            InstantComputerTurns = fields.Flag("instantComputerTurns", d.InstantComputerTurns),
            Fullscreen = fields.Flag("fullscreen", d.Fullscreen),
            Window = fields.Window("window"),
            InterfaceScale = fields.NearestOf("interfaceScale", PlayerSettings.InterfaceScales, d.InterfaceScale),
            WheelUpZoomsIn = fields.Flag("wheelUpZoomsIn", d.WheelUpZoomsIn),
            ConfirmEndTurn = fields.Flag("confirmEndTurn", d.ConfirmEndTurn),
            ReduceMotion = fields.Flag("reduceMotion", d.ReduceMotion),
        };
    }

    /// <summary>One field at a time, each falling back to its default on its own.</summary>
    private readonly struct FieldReader
    {
        private readonly JsonElement _root;
        private readonly string _path;

        public FieldReader(JsonElement root, string path)
        {
            _root = root;
            _path = path;
        }

        public bool Flag(string name, bool fallback)
        {
            if (!_root.TryGetProperty(name, out var value)) return fallback;
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
            return Ignored(name, value, "true or false", fallback);
        }

        public float Fraction(string name, float fallback)
        {
            if (!_root.TryGetProperty(name, out var value)) return fallback;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && number >= 0 && number <= 1)
                return (float)number;
            return Ignored(name, value, "a number from 0 to 1", fallback);
        }

        public int OneOf(string name, IReadOnlyList<int> allowed, int fallback)
        {
            if (!_root.TryGetProperty(name, out var value)) return fallback;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && allowed.Contains(number))
                return number;
            return Ignored(name, value, "one of " + string.Join(", ", allowed), fallback);
        }

        /// <summary>A number close to one of the allowed ones (a hand edit may write 1.250001) takes that one.</summary>
        public float NearestOf(string name, IReadOnlyList<float> allowed, float fallback)
        {
            if (!_root.TryGetProperty(name, out var value)) return fallback;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number))
            {
                foreach (var option in allowed)
                    if (Math.Abs(option - number) < 0.01) return option;
            }
            return Ignored(name, value, "one of " + string.Join(", ", allowed.Select(a => a.ToString(CultureInfo.InvariantCulture))), fallback);
        }

        public WindowPlacement? Window(string name)
        {
            if (!_root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
            if (value.ValueKind == JsonValueKind.Object
                && Whole(value, "x", -FarthestWindowPosition, FarthestWindowPosition) is int x
                && Whole(value, "y", -FarthestWindowPosition, FarthestWindowPosition) is int y
                && Whole(value, "width", SmallestWindow, LargestWindow) is int width
                && Whole(value, "height", SmallestWindow, LargestWindow) is int height)
                return new WindowPlacement(x, y, width, height);
            return Ignored<WindowPlacement?>(name, value, $"x and y within ±{FarthestWindowPosition}, width and height from {SmallestWindow} to {LargestWindow}", null);
        }

        private static int? Whole(JsonElement obj, string name, int min, int max) =>
            obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max ? n : null;

        private T Ignored<T>(string name, JsonElement value, string expected, T fallback)
        {
            var shown = value.GetRawText();
            if (shown.Length > 40) shown = shown[..40] + "…";
            Log.Warning($"Settings: \"{name}\" in {_path} is {shown}, not {expected}; using the default");
            return fallback;
        }
    }
}
