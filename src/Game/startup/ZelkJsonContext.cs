using System.Text.Json.Serialization;

namespace Zelk;

/// <summary>
/// The JSON forms of the records read at every start, worked out when the game is built: the first read then needs
/// no reflection over the record types. The fields and their order are those the reflection-based form gives.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Zelk_ConfigData))]
[JsonSerializable(typeof(AdIdsLinkHolder))]
internal sealed partial class ZelkJsonContext : JsonSerializerContext;
