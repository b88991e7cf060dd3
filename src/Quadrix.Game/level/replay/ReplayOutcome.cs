using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quadrix.Game.level.replay;

/// <summary>
/// Where a run of a level ended: what `quadrix replay` prints, as one line of JSON. <see cref="completed"/>
/// is true once the goal has recorded the completion; <see cref="completed_at"/> is then the level time of
/// the fit (seconds since the level started, on the input script's clock), else null.
/// </summary>
public sealed record ReplayOutcome(
    string level,
    int frames,
    float simulated_seconds,
    bool completed,
    float? completed_at,
    float player_x,
    float player_y,
    int player_size,
    string player_type)
{
    /// <summary>One line, fields in a fixed order, positions to 4 decimals and times to 3.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\"level\":").Append(JsonSerializer.Serialize(level));
        sb.Append(CultureInfo.InvariantCulture, $",\"frames\":{frames}");
        sb.Append(CultureInfo.InvariantCulture, $",\"simulated_seconds\":{simulated_seconds:0.###}");
        sb.Append(",\"completed\":").Append(completed ? "true" : "false");
        if (completed_at is { } at) sb.Append(CultureInfo.InvariantCulture, $",\"completed_at\":{at:0.###}");
        else sb.Append(",\"completed_at\":null");
        sb.Append(CultureInfo.InvariantCulture, $",\"player_x\":{player_x:0.0###}");
        sb.Append(CultureInfo.InvariantCulture, $",\"player_y\":{player_y:0.0###}");
        sb.Append(CultureInfo.InvariantCulture, $",\"player_size\":{player_size}");
        sb.Append(",\"player_type\":").Append(JsonSerializer.Serialize(player_type)).Append('}');
        return sb.ToString();
    }
}
