namespace Quadrix.Game.level.format;

/// <summary>
/// A level's clouds: drift speed of the nearest layer (units per second), the pause between two clouds of
/// one band (seconds, from <see cref="minSpawnTime"/> to <see cref="maxSpawnTime"/>), how long a cloud
/// lives, how many are made up front, the number of bands, the depth of each layer (the first is the
/// nearest) and which of the painted cloud pictures are used (numbers 1 to 4, at least two).
/// </summary>
public sealed record CloudSettings(
    float speed,
    float minSpawnTime,
    float maxSpawnTime,
    float lifespan,
    int pool,
    int channels,
    IReadOnlyList<float> layers,
    IReadOnlyList<int> sprites,
    int line)
{
    /// <summary>The values a bare "clouds:" line gives.</summary>
    public static CloudSettings standard { get; } = new(0.5f, 3f, 7f, 45f, 12, 3, new[] { 1f, 1.5f, 2.2f }, new[] { 1, 2, 3, 4 }, 0);
}
