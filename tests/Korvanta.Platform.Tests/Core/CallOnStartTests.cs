/*
 * Checks that a CallOnStart component runs its listed calls on another object once, in order, and
 * past a failure. The scene comes from YAML, where a call names a component and method, a target
 * object and an optional argument.
 */
using Korvanta.Platform.Tests.Content;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Tests.Core;

public class CallOnStartTests
{
    /// <summary>
    /// Target of the calls: Greet keeps what it was told in order of arrival, and Fail throws so
    /// that one call in the list goes wrong.
    /// </summary>
    public sealed class Greeter : Behaviour
    {
        public List<string> Heard { get; } = [];

        public void Greet(string who) => Heard.Add(who);

        public void Fail() => throw new InvalidOperationException("no greeting today");
    }

    [Fact]
    public void ListedCalls_RunOnceAtStart_InOrder_AndAFailingOneIsLoggedWithoutStoppingTheRest()
    {
        using var content = new ContentFolder();
        content.Build("scenes/s.yaml").Write("scenes/s.yaml", """
            format: 1
            objects:
              - name: Host
                components:
                  - Greeter
              - name: Starter
                components:
                  - CallOnStart:
                      calls:
                        - { call: Greeter.Greet, target: Host, arg: first }
                        - { call: Greeter.Fail, target: Host }
                        - { call: Greeter.Greet, target: Host, arg: second }
            """);
        var world = new TestWorld();
        world.Engine.Scenes.Build = content.Library();
        world.Start();
        // Three more frames would lengthen Heard if the calls ran per frame instead of once.
        world.Step(3);

        Assert.Equal(["first", "second"], world.Engine.FindFirst<Greeter>()!.Heard);
        Assert.StartsWith("Greeter.Fail on Host failed: InvalidOperationException: no greeting today", Assert.Single(world.Log.Messages(Logging.LogLevel.Error)));
    }
}
