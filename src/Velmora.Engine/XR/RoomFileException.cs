using System.Text.Json;

namespace Velmora.Engine;

/// <summary>A fault the room reader finds while parsing; the parser adds the position, the message is ours.</summary>
internal sealed class RoomFileException(string problem) : JsonException(problem);
