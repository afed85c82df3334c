using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velkor;

/// <summary>
/// The save file's inner text: a compact JSON object with the seven keys of
/// <see cref="Profile.UserData"/> in field order. Reading matches keys by exact name, ignores
/// keys it does not know and leaves a missing key at its initial value.
/// </summary>
public static class UserDataJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Skin names are shown to the player; keep them readable rather than \u-escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(Profile.UserData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("nCoins", data.nCoins);
            writer.WriteNumber("level", data.level);
            writer.WriteNumber("playCount", data.playCount);
            writer.WriteNumber("nTablets", data.nTablets);
            writer.WriteString("firstTime", data.firstTime ?? "");
            writer.WriteStartArray("skins");
            if (data.skins is not null)
                foreach (var skin in data.skins) writer.WriteStringValue(skin);
            writer.WriteEndArray();
            writer.WriteNumber("currentSkin", data.currentSkin);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Parses the inner text of a save file.</summary>
    /// <exception cref="JsonException">Not a JSON object, or a known key holds a value of the wrong kind (also a text holding half a surrogate pair).</exception>
    public static Profile.UserData Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return Parse(json);
        }
        catch (InvalidOperationException e) // "\ud800": JSON allows it, a .NET string cannot hold it
        {
            throw new JsonException($"The profile holds text that is not valid UTF-16: {e.Message}", e);
        }
    }

    private static Profile.UserData Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The profile is not a JSON object.");

        var data = new Profile.UserData();
        foreach (var property in root.EnumerateObject())
        {
            if (property.NameEquals("nCoins")) data.nCoins = Int(property);
            else if (property.NameEquals("level")) data.level = Int(property);
            else if (property.NameEquals("playCount")) data.playCount = Int(property);
            else if (property.NameEquals("nTablets")) data.nTablets = Int(property);
            else if (property.NameEquals("firstTime")) data.firstTime = NullableString(property);
            else if (property.NameEquals("skins")) data.skins = Skins(property);
            else if (property.NameEquals("currentSkin")) data.currentSkin = Int(property);
        }
        return data;
    }

    private static int Int(JsonProperty property) =>
        property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int value)
            ? value
            : throw new JsonException($"\"{property.Name}\" is not a 32-bit integer.");

    private static string? NullableString(JsonProperty property) => property.Value.ValueKind switch
    {
        JsonValueKind.String => property.Value.GetString(),
        JsonValueKind.Null => null,
        _ => throw new JsonException($"\"{property.Name}\" is not a string."),
    };

    private static List<string>? Skins(JsonProperty property)
    {
        var value = property.Value;
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Array) throw new JsonException("\"skins\" is not an array.");
        var skins = new List<string>(value.GetArrayLength());
        foreach (var item in value.EnumerateArray())
        {
            // A missing name would later surface as a selected skin that is no text at all.
            if (item.ValueKind != JsonValueKind.String) throw new JsonException("\"skins\" holds something other than names.");
            skins.Add(item.GetString()!);
        }
        return skins;
    }
}
