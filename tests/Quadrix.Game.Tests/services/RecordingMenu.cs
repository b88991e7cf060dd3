/*
 * Notes each rewarded video outcome as a word, so tests can check which came and in what order.
 */
using Quadrix.Game.services;

namespace Quadrix.Game.Tests.services;

internal sealed class RecordingMenu : IRewardedVideoListener
{
    public readonly List<string> calls = new();

    public void OnRewardedVideoCompleted() => calls.Add("completed");

    public void OnRewardedVideoShowFailed() => calls.Add("failed");
}
