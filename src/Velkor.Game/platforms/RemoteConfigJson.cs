using System.Text.Json.Serialization;

namespace Velkor;

/// <summary>The activated remote values as a JSON object of texts, through generated code (trimmed and native builds alike).</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class RemoteConfigJson : JsonSerializerContext;
