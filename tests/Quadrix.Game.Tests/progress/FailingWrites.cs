using Quadrix.Engine.Storage;

namespace Quadrix.Game.Tests.progress;

/// <summary>
/// Writes that fail, headless and without privileges, by taking the place of the temporary file an atomic
/// write of a path goes through.
/// </summary>
internal static class FailingWrites
{
    /// <summary>
    /// The next write of <paramref name="path"/> fails as on a full disk ("No space left on device"): its
    /// temporary file is a link to /dev/full. The failed write removes its temporary file, so later writes
    /// go through again.
    /// </summary>
    public static void NoSpaceForNextWriteOf(string path) => File.CreateSymbolicLink(AtomicFile.TemporaryPath(path), "/dev/full");

    /// <summary>Every write of <paramref name="path"/> fails: a folder, which a failed write cannot remove, stands where its temporary file goes.</summary>
    public static void RefuseEveryWriteOf(string path)
    {
        var blocker = AtomicFile.TemporaryPath(path);
        Directory.CreateDirectory(blocker);
        File.WriteAllText(Path.Combine(blocker, "keep"), "");
    }
}
