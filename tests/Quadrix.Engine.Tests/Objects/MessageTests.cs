/*
 * Checks that SendMessage calls a method by its name on each component of the object that has one,
 * and that components added or removed between messages are taken into account.
 */
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Tests.Objects;

public class MessageTests
{
    /// <summary>
    /// Offers handlers without an argument, with an object and with a number; the last is private,
    /// so messages must reach non-public methods too.
    /// </summary>
    private sealed class Listener : Component
    {
        public List<string> heard = new();

        public void OnMoveLeft() => heard.Add("left");

        public void OnBlockGroupCollision(GameObject other) => heard.Add("group:" + other.name);

        private void OnCounted(int n) => heard.Add("n" + n);
    }

    private sealed class Deaf : Component
    {
    }

    [Fact]
    public void Named_messages_reach_every_component_with_a_handler_and_others_ignore_them()
    {
        var host = TestHost.Create();
        var go = host.CreateObject("block");
        var a = go.AddComponent<Listener>();
        go.AddComponent<Deaf>();
        var b = go.AddComponent<Listener>();
        var other = host.CreateObject("terrain");

        go.SendMessage("OnMoveLeft");
        go.SendMessage("OnBlockGroupCollision", other);
        go.SendMessage("OnCounted", 3);
        go.SendMessage("OnCounted"); // a missing value argument becomes its default
        // No component handles this name; the call must neither throw nor add a line.
        go.SendMessage("NobodyHasThis");

        var expected = new[] { "left", "group:terrain", "n3", "n0" };
        Assert.Equal(expected, a.heard);
        Assert.Equal(expected, b.heard);
    }

    [Fact]
    public void A_component_added_or_removed_after_a_message_was_sent_is_heard_or_left_out_the_next_time()
    {
        var host = TestHost.Create();
        var go = host.CreateObject("block");
        var first = go.AddComponent<Listener>();
        go.SendMessage("OnMoveLeft");

        var late = go.AddComponent<Listener>();
        go.SendMessage("OnMoveLeft");
        host.Destroy(first);
        // Removal happens at the end of the frame, so without this frame the first listener could
        // still hear the third message.
        host.RunFrame(1f / 60f);
        go.SendMessage("OnMoveLeft");

        // Of three messages, the first listener hears numbers one and two and the late one numbers
        // two and three.
        Assert.Equal(new[] { "left", "left" }, first.heard);
        Assert.Equal(new[] { "left", "left" }, late.heard);
    }
}
