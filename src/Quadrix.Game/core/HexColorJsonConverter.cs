/*
 * Parsing is left to Color.FromHex while writing formats the channels here, so a saved colour
 * keeps only 8 bits per channel.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.core;

/// <summary>Reads and writes a colour in data files as "#RRGGBB" or "#RRGGBBAA", the way designers write them.</summary>
public sealed class HexColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // GetString would throw InvalidOperationException on a number or object, so other tokens
        // become null and are refused as bad JSON.
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (text is null) throw new JsonException("a colour must be a string \"#RRGGBB\" or \"#RRGGBBAA\"");
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException e)
        {
            // Turns a malformed string into the serializer's own error type.
            throw new JsonException(e.Message);
        }
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Clamping keeps two hex digits per channel: 1.2 gives FF, 0.5 gives 127.5, rounded to 128
        // (80).
        static int Channel(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        var hex = $"#{Channel(value.r):X2}{Channel(value.g):X2}{Channel(value.b):X2}";
        // Tests the rounded byte, so alpha 0.999 counts as opaque and is omitted.
        if (Channel(value.a) != 255) hex += $"{Channel(value.a):X2}";
        writer.WriteStringValue(hex);
    }
}
