using System.Globalization;

namespace Quadrix.Desktop.Cli;

/// <summary>A verb's command line after parsing: plain arguments in order and option values by name.</summary>
internal sealed class ParsedArguments
{
    private readonly Dictionary<string, string?> options;

    public ParsedArguments(IReadOnlyList<string> positional, Dictionary<string, string?> options)
    {
        this.positional = positional;
        this.options = options;
    }

    public IReadOnlyList<string> positional { get; }

    public bool Has(string option) => options.ContainsKey(option);

    public string? Get(string option) => options.GetValueOrDefault(option);

    /// <summary>An integer option, or <paramref name="fallback"/> when absent; a bad value is a usage error.</summary>
    public int GetInt(string option, int fallback, int minimum = int.MinValue, int maximum = int.MaxValue)
    {
        var text = Get(option);
        if (text is null) return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new UsageException($"{option} expects a whole number, got '{text}'");
        if (value < minimum) throw new UsageException($"{option} must be at least {minimum}, got {value}");
        if (value > maximum) throw new UsageException($"{option} must be at most {maximum}, got {value}");
        return value;
    }
}
