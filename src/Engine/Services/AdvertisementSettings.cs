/*
 * Builds the settings in layers: built-in defaults, then the packaged JSON, then the environment
 * variable for the identifier alone. A missing text or invalid JSON leaves the defaults in place.
 * The identifier's form isn't checked here; LocalAdvertisementService.Initialize does that.
 */
using System.Text.Json;

namespace Muster.Engine;

/// <summary>
/// The advertising settings: the game identifier and the test-mode flag. Read from the packaged text
/// "Settings/Advertising" (JSON: { "gameId": "…", "testMode": true }); the environment variable
/// MUSTER_AD_GAME_ID overrides the identifier.
/// </summary>
public sealed record AdvertisementSettings(string GameId, bool TestMode)
{
    public const string ResourcePath = "Settings/Advertising";
    public const string GameIdVariable = "MUSTER_AD_GAME_ID";
    public const string DefaultGameId = "muster-local";

    public static AdvertisementSettings Load()
    {
        string gameId = DefaultGameId;
        bool testMode = false;
        if (Content.Exists<TextAsset>(ResourcePath) && Content.Load<TextAsset>(ResourcePath) is { } text)
        {
            try
            {
                using var json = JsonDocument.Parse(text.Text);
                // A value of another JSON type is ignored and the default stays, so a number as
                // gameId or the string "true" as testMode changes nothing.
                if (json.RootElement.TryGetProperty("gameId", out var id) && id.ValueKind == JsonValueKind.String)
                    gameId = id.GetString()!;
                if (json.RootElement.TryGetProperty("testMode", out var test) && test.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    testMode = test.GetBoolean();
            }
            catch (JsonException e)
            {
                // LineNumber counts from zero, hence the added one.
                Log.Error($"Content: {ResourcePath}: invalid JSON at line {e.LineNumber + 1}");
            }
        }
        // Comes last so that it wins over the JSON; an empty variable counts as unset.
        if (Environment.GetEnvironmentVariable(GameIdVariable) is { Length: > 0 } fromEnvironment)
            gameId = fromEnvironment;
        return new AdvertisementSettings(gameId, testMode);
    }
}
