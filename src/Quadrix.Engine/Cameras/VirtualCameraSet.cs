using System.Runtime.CompilerServices;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Cameras;

/// <summary>
/// The enabled virtual cameras of one host, in the order they were enabled. Kept beside the host rather
/// than in a static list, so hosts running side by side (tests) never see each other's cameras.
/// </summary>
internal static class VirtualCameraSet
{
    private static readonly ConditionalWeakTable<GameHost, List<VirtualCamera>> sets = new();

    public static List<VirtualCamera> Of(GameHost host) => sets.GetValue(host, static _ => new List<VirtualCamera>());
}
