namespace Quadrix.Desktop.Cli;

/// <summary>An option a verb accepts: "--frames" with a value named "N", or a flag when <see cref="valueName"/> is null.</summary>
internal sealed record VerbOption(string name, string? valueName, string description)
{
    public bool takesValue => valueName is not null;

    /// <summary>"--frames N" or "--json", as help shows it.</summary>
    public string display => takesValue ? $"{name} {valueName}" : name;
}
