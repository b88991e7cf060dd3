using System.Text.Json;
using System.Text.Json.Serialization;
using Quadrix.Engine.Diagnostics;

namespace Quadrix.Engine.Storage;

/// <summary>
/// Data assets by path ("Data Assets/PlayerSaveDataSettings"), read from JSON files under the content
/// folder (path + ".json") and shared read-only once loaded. A missing or broken asset is logged with its
/// path and gives null; the caller goes on without it.
/// </summary>
public sealed class AssetStore
{
    public static readonly JsonSerializerOptions jsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly Dictionary<(string, Type), object?> cache = new();

    public AssetStore(string contentRoot) => this.contentRoot = contentRoot;

    public string contentRoot { get; }

    /// <summary>The content folder beside the running program (where the build copies it).</summary>
    public static string DefaultContentRoot() => Path.Combine(AppContext.BaseDirectory, "content");

    public string FullPath(string assetPath, string extension = ".json") => Path.Combine(contentRoot, assetPath + extension);

    public bool Exists(string assetPath, string extension = ".json") => File.Exists(FullPath(assetPath, extension));

    /// <summary>Loads a data asset of type <typeparamref name="T"/>, or logs why not and returns null.</summary>
    public T? Load<T>(string assetPath) where T : class
    {
        if (cache.TryGetValue((assetPath, typeof(T)), out var cached)) return (T?)cached;
        T? result = null;
        var file = FullPath(assetPath);
        try
        {
            if (!File.Exists(file)) Log.Error($"Asset not found: '{assetPath}' ({file})");
            else result = JsonSerializer.Deserialize<T>(File.ReadAllBytes(file), jsonOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Asset '{assetPath}' could not be read: {e.Message}");
        }

        cache[(assetPath, typeof(T))] = result;
        return result;
    }

    /// <summary>Reads a text asset (a level file, say), or logs why not and returns null.</summary>
    public string? LoadText(string assetPath, string extension)
    {
        var file = FullPath(assetPath, extension);
        try
        {
            if (File.Exists(file)) return File.ReadAllText(file);
            Log.Error($"Asset not found: '{assetPath}{extension}' ({file})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Asset '{assetPath}{extension}' could not be read: {e.Message}");
        }

        return null;
    }

    /// <summary>The asset paths (without extension) of the files in a content folder, sorted.</summary>
    public IReadOnlyList<string> List(string folder, string extension)
    {
        var dir = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(contentRoot, f)[..^extension.Length].Replace('\\', '/'))
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToArray();
    }
}
