using System.Diagnostics;
using System.Reflection;

namespace Quadrix.Desktop.Benchmarks;

/// <summary>Starts this executable again with other arguments, for benchmarks that time a whole process.</summary>
public static class SelfProcess
{
    /// <summary>
    /// Wall seconds from starting the process to its exit, its output thrown away; null (with the reason)
    /// when it could not start or exited with an error.
    /// </summary>
    public static double? Time(IReadOnlyList<string> arguments, out string? failure) =>
        Time(arguments, null, out failure);

    /// <summary>As <see cref="Time(IReadOnlyList{string}, out string?)"/>, with extra environment variables.</summary>
    public static double? Time(IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment, out string? failure)
    {
        var start = StartInfo(arguments);
        if (environment is not null)
        {
            foreach (var (key, value) in environment) start.Environment[key] = value;
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start);
        if (process is null)
        {
            failure = $"could not start {start.FileName}";
            return null;
        }

        // Read both streams to their ends so a chatty run never blocks on a full pipe.
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
        {
            failure = $"exit {process.ExitCode}: {errors.Result.Trim()}";
            return null;
        }

        failure = null;
        return seconds;
    }

    /// <summary>The executable (its apphost, or the runtime with this assembly when run as "dotnet quadrix.dll").</summary>
    public static ProcessStartInfo StartInfo(IReadOnlyList<string> arguments)
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the executable's path is unknown");
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }
}
