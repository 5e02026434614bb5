using System.Text.Json;
using System.Text.Json.Serialization;

namespace Salon.Game.Content;

/// <summary>
/// Source-generated readers of the data files. Comments and trailing commas are allowed for the
/// designers' sake; a property the game does not know is an error, so a misspelt field name
/// ("chracters") is reported instead of silently leaving the field empty.
/// </summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(BalanceFileModel))]
[JsonSerializable(typeof(AppearanceFileModel))]
[JsonSerializable(typeof(SceneFileModel))]
[JsonSerializable(typeof(ToolsFileModel))]
[JsonSerializable(typeof(UpgradesFileModel))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}
