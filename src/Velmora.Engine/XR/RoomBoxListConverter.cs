using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Engine;

/// <summary>
/// Reads the boxes of a room and stops at the first one past the most a room holds, so that a file
/// of a million boxes costs no more than one of a thousand before it is refused.
/// </summary>
internal sealed class RoomBoxListConverter : JsonConverter<RoomDescription.RoomBox[]>
{
    public const int MaxBoxes = 1000;

    public override RoomDescription.RoomBox[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new RoomFileException(RoomDescription.WrongKind);
        var boxes = new List<RoomDescription.RoomBox>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (boxes.Count == MaxBoxes) throw new RoomFileException($"a room has at most {MaxBoxes} boxes");
            boxes.Add(JsonSerializer.Deserialize<RoomDescription.RoomBox>(ref reader, options)!);
        }
        return [.. boxes];
    }

    public override void Write(Utf8JsonWriter writer, RoomDescription.RoomBox[] value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, options);
}
