/*
 * Holds the end state of a whole-game run and writes it by hand as a single JSON object, field by
 * field. Strings and the list of levels go through the serializer, which quotes and escapes them,
 * while numbers are formatted with the invariant culture so the machine's locale cannot change the
 * text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quadrix.Game.level.replay;

/// <summary>Where a run of the whole game ended: what `quadrix simulate` prints, as one line of JSON.</summary>
public sealed record SimulateOutcome(
    int scene,
    string current_level,
    bool paused,
    IReadOnlyList<string> completed_levels,
    int keys,
    int frames,
    string? screen = null,
    int? world = null,
    string? selected_level = null,
    string? pop_up = null,
    bool unlock_selection = false,
    IReadOnlyList<KeyValuePair<string, string>>? settings = null)
{
    /// <summary>One line, fields in a fixed order.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        // In an interpolated string the doubled brace yields one, so scene 3 starts the line as
        // {"scene":3.
        sb.Append(CultureInfo.InvariantCulture, $"{{\"scene\":{scene}");
        sb.Append(",\"current_level\":").Append(JsonSerializer.Serialize(current_level));
        sb.Append(",\"paused\":").Append(paused ? "true" : "false");
        sb.Append(",\"completed_levels\":").Append(JsonSerializer.Serialize(completed_levels));
        sb.Append(CultureInfo.InvariantCulture, $",\"keys\":{keys}");
        sb.Append(CultureInfo.InvariantCulture, $",\"frames\":{frames}");
        // A null string serializes to the bare word null, so the optional text fields need no
        // branch of their own.
        sb.Append(",\"screen\":").Append(JsonSerializer.Serialize(screen));
        sb.Append(",\"world\":").Append(world is { } w ? w.ToString(CultureInfo.InvariantCulture) : "null");
        sb.Append(",\"selected_level\":").Append(JsonSerializer.Serialize(selected_level));
        sb.Append(",\"pop_up\":").Append(JsonSerializer.Serialize(pop_up));
        sb.Append(",\"unlock_selection\":").Append(unlock_selection ? "true" : "false");
        sb.Append(",\"settings\":{");
        // Null settings count as zero entries, which leaves an empty object; otherwise pairs keep
        // their list order, and a repeated key would be written twice.
        for (var i = 0; i < (settings?.Count ?? 0); i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(JsonSerializer.Serialize(settings![i].Key)).Append(':').Append(JsonSerializer.Serialize(settings[i].Value));
        }

        // This string is not interpolated, so both braces are written: one closes the settings,
        // the other the whole object.
        sb.Append("}}");
        return sb.ToString();
    }
}
