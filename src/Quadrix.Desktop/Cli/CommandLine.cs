/*
 * Turns the words of a command line into one verb call and an exit code. Run answers help and
 * version itself, picks the verb, passes the remaining words to Parse and hands the result to the
 * verb's run delegate. Parse looks up each option through FindOption and throws UsageException for
 * what it refuses, which Run turns into a message, the verb's usage and exit code 2. The data
 * directory option is accepted for every verb, but its value is only stored with the parsed
 * arguments here.
 */
using System.Globalization;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Storage;

namespace Quadrix.Desktop.Cli;

/// <summary>
/// Reads the command line and runs one verb of a <see cref="VerbSet"/>. No verb (or options only) runs
/// the set's default verb. Exit codes: the verb's own, 0 for help, 2 for a command line that
/// does not parse (unknown verb or option, missing value, wrong number of arguments). An option's value
/// is the next word unless that word is itself an option; "--name=VALUE" takes any value.
/// </summary>
internal static class CommandLine
{
    public const string dataDirOption = "--data-dir";
    public const int usageExitCode = 2;
    public const string programName = "quadrix";
    public const string versionOption = "--version";

    private static readonly VerbOption dataDir = new(dataDirOption, "DIR", "the data directory (saves, preferences, log); default " + DefaultDataDirectoryText());
    /// <summary>
    /// Listed by WriteVerbHelp only. FindOption does not know it, because Run answers help words
    /// before Parse sees them.
    /// </summary>
    private static readonly VerbOption help = new("--help", null, "show this help");

    public static int Run(IReadOnlyList<string> args, VerbSet table, TextWriter output, TextWriter error)
    {
        if (args.Count > 0 && IsHelp(args[0]))
        {
            WriteOverview(table, output);
            return 0;
        }

        // Counts only when it stands alone; with further words it goes to the default verb as an
        // ordinary option.
        if (args.Count == 1 && args[0] == versionOption)
        {
            output.WriteLine($"{programName} {BuildVersion.text}");
            return 0;
        }

        Verb? verb;
        IReadOnlyList<string> rest;
        // A leading '-' means no verb was named, so the default verb gets all the words, the first
        // included. A named verb is dropped from its own arguments.
        if (args.Count == 0 || args[0].StartsWith('-'))
        {
            verb = table.defaultVerb;
            rest = args;
        }
        else
        {
            verb = table.Find(args[0]);
            rest = args.Skip(1).ToArray();
            if (verb is null)
            {
                error.WriteLine($"{programName}: unknown command '{args[0]}'");
                error.WriteLine($"Run '{programName} --help' for the list of commands.");
                return usageExitCode;
            }
        }

        // Tested before parsing, so a request for help wins over a bad option or a wrong number of
        // arguments in the same line.
        if (rest.Any(IsHelp))
        {
            WriteVerbHelp(verb, output);
            return 0;
        }

        ParsedArguments parsed;
        try
        {
            parsed = Parse(verb, rest);
        }
        catch (UsageException e)
        {
            return UsageError(verb, e.Message, error);
        }

        // A verb checks its option values while it runs, and ParsedArguments.GetInt throws the
        // same exception for a bad number, so it is reported like a parse error. Other exceptions
        // pass to the caller.
        try
        {
            return verb.run(new VerbContext(verb, parsed, output, error));
        }
        catch (UsageException e)
        {
            return UsageError(verb, e.Message, error);
        }
    }

    /// <summary>Splits a verb's arguments into plain arguments and options; throws <see cref="UsageException"/>.</summary>
    public static ParsedArguments Parse(Verb verb, IReadOnlyList<string> args)
    {
        var positional = new List<string>();
        // Names are case-sensitive and a repeated option keeps its last value. A null value marks
        // an option that takes none, so Has, not Get, tells whether it was given.
        var options = new Dictionary<string, string?>(StringComparer.Ordinal);
        var onlyPlain = false;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // A plain argument such as "-5" is looked up as an option here unless "--" came before
            // it; the exception for negative numbers covers option values only.
            if (onlyPlain || !a.StartsWith('-') || a == "-")
            {
                positional.Add(a);
                continue;
            }

            if (a == "--")
            {
                onlyPlain = true;
                continue;
            }

            string name = a;
            string? inlineValue = null;
            // Splits at the first '=', so "--a=b=c" gives the name "--a" and the value "b=c".
            var eq = a.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                name = a[..eq];
                inlineValue = a[(eq + 1)..];
            }

            var option = FindOption(verb, name) ?? throw new UsageException($"unknown option '{name}'");
            if (!option.takesValue)
            {
                if (inlineValue is not null) throw new UsageException($"option '{name}' takes no value");
                options[name] = null;
                continue;
            }

            var value = inlineValue;
            if (value is null)
            {
                if (i + 1 >= args.Count) throw new UsageException($"option '{name}' needs a value ({option.valueName})");
                // "--record --data-dir X" is a forgotten value, not a recording named "--data-dir".
                if (IsOptionLike(args[i + 1]))
                    throw new UsageException($"option '{name}' needs a value ({option.valueName}), not the option '{args[i + 1]}' (write {name}=VALUE for a value that starts with '-')");
                // Steps past the value, or the loop would read it again as a plain argument.
                value = args[++i];
            }

            // Catches both "--name=" and an empty next word, so a stored value is never empty.
            if (value.Length == 0) throw new UsageException($"option '{name}' needs a value ({option.valueName})");
            options[name] = value;
        }

        if (positional.Count < verb.minArguments)
            throw new UsageException(verb.minArguments == 1 ? "expects an argument" : $"expects at least {verb.minArguments} arguments");
        // The first surplus argument sits at index maxArguments: with a maximum of 1, "a b" names
        // "b".
        if (positional.Count > verb.maxArguments)
            throw new UsageException($"unexpected argument '{positional[verb.maxArguments]}'");
        return new ParsedArguments(positional, options);
    }

    public static void WriteOverview(VerbSet table, TextWriter output)
    {
        output.WriteLine($"Quadrix {BuildVersion.number}: a puzzle-platformer of square blocks.");
        output.WriteLine();
        output.WriteLine($"Usage: {programName} [COMMAND] [OPTIONS]");
        output.WriteLine();
        output.WriteLine("Commands:");
        var labels = table.verbs.Select(v => v == table.defaultVerb ? $"{v.name} (default)" : v.name).ToArray();
        // Max throws on an empty array, so the set needs at least one verb. A longest label of 14
        // characters puts the summaries 17 after the indent.
        var width = labels.Max(l => l.Length) + 3;
        for (var i = 0; i < labels.Length; i++) output.WriteLine($"  {labels[i].PadRight(width)}{table.verbs[i].summary}");

        output.WriteLine();
        output.WriteLine($"Every command takes {dataDir.display}, the data directory for saves, preferences and the log");
        output.WriteLine($"(default {DefaultDataDirectoryText()}), and --help.");
        output.WriteLine($"Run '{programName} COMMAND --help' for a command's usage, '{programName} {versionOption}' for the version.");
    }

    public static void WriteVerbHelp(Verb verb, TextWriter output)
    {
        output.WriteLine($"Usage: {verb.usage}");
        output.WriteLine();
        output.WriteLine(verb.summary);
        if (verb.details is not null)
        {
            output.WriteLine();
            output.WriteLine(verb.details);
        }

        output.WriteLine();
        output.WriteLine("Options:");
        var all = verb.options.Append(dataDir).Append(help).ToArray();
        var width = all.Max(o => o.display.Length) + 2;
        foreach (var o in all) output.WriteLine($"  {o.display.PadRight(width)}{o.description}");
    }

    private static int UsageError(Verb verb, string message, TextWriter error)
    {
        error.WriteLine($"{programName} {verb.name}: {message}");
        error.WriteLine($"Usage: {verb.usage}");
        return usageExitCode;
    }

    private static VerbOption? FindOption(Verb verb, string name)
    {
        // Compared first, so a verb's own option of this name would never be found.
        if (name == dataDirOption) return dataDir;
        foreach (var o in verb.options)
        {
            if (o.name == name) return o;
        }

        return null;
    }

    /// <summary>A word that reads as an option: starts with '-', and is neither "-" (standard input) nor a negative number.</summary>
    private static bool IsOptionLike(string arg) =>
        arg.StartsWith('-') && arg != "-" && !double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static bool IsHelp(string arg) => arg is "--help" or "-h";

    /// <summary>
    /// Runs while the static fields are initialised, where an escaping exception would make the
    /// whole class unusable; the fallback is only text for the help.
    /// </summary>
    private static string DefaultDataDirectoryText()
    {
        try
        {
            return DataDirectory.DefaultPath();
        }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException)
        {
            return "$XDG_DATA_HOME/Quadrix";
        }
    }
}
