using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkor;

/// <summary>
/// Level files as JSON, read by generated code (no reflection, so a trimmed or native build reads
/// them the same way): comments and trailing commas allowed, a field the level does not know refused.
/// </summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJson : JsonSerializerContext;
