using System.Text.Json;
using System.Text.Json.Serialization;

namespace TLServer.Server;

/// <summary>The project starter's reply: four settings blocks, each kept as the JSON object it arrived as.</summary>
public sealed class ProjectStarterData : ServerData
{
    [JsonInclude]
    public Dictionary<string, JsonElement>? cpiSettings;
    [JsonInclude]
    public Dictionary<string, JsonElement>? prototypeSettings;
    [JsonInclude]
    public Dictionary<string, JsonElement>? desktopToolSettings;
    [JsonInclude]
    public Dictionary<string, JsonElement>? editorToolSettings;
}
