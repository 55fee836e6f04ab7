using System.Text.Json;
using System.Text.Json.Nodes;

namespace Muster.Game.Tests.Players;

internal static class ProfileJsonEdit
{
    /// <summary>The document with the given keys taken out of its table, as a hand editor would.</summary>
    public static string WithoutDataKeys(JsonDocument doc, params string[] keys)
    {
        var root = JsonNode.Parse(doc.RootElement.GetRawText())!.AsObject();
        var data = root["data"]!.AsObject();
        foreach (var key in keys)
            data.Remove(key);
        return root.ToJsonString();
    }
}
