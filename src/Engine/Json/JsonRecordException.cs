namespace Engine.Json;

/// <summary>A text that is not the JSON form of the record asked for; the message says where it broke.</summary>
public sealed class JsonRecordException(string message, Exception? inner = null) : FormatException(message, inner);
