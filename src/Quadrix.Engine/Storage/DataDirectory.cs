namespace Quadrix.Engine.Storage;

/// <summary>
/// The application's persistent data directory: save files, preferences, logs, analytics events and
/// screenshots. Defaults to $XDG_DATA_HOME/Quadrix (~/.local/share/Quadrix); the shell may override it.
/// </summary>
public sealed class DataDirectory
{
    public DataDirectory(string path)
    {
        this.path = Path.GetFullPath(path);
        Directory.CreateDirectory(this.path);
    }

    public string path { get; }

    public string File(string name) => Path.Combine(path, name);

    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "Quadrix");
    }
}
