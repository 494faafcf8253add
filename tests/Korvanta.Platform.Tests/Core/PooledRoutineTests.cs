/*
 * Checks that the pooled WaitThen routine behaves like a plain iterator that waits and then calls,
 * and that reusing its objects does not disturb older handles. Tests start routines on a Host
 * behaviour and step the world at 60 frames a second, so 0.1 s is about 6 frames and 0.5 s about
 * 30.
 */
using System.Collections;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Routines;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

/// <summary>The pooled wait-then-call routine and the reused routine handles.</summary>
public class PooledRoutineTests
{
    private sealed class Host : Behaviour
    {
        /// <summary>
        /// Opens the inherited WaitThen to the tests, which start the returned routine themselves.
        /// </summary>
        public IEnumerator Delayed(float seconds, Action then) => WaitThen(seconds, then);
    }

    private static (TestWorld World, Host Host) WorldWithHost()
    {
        var world = new TestWorld(new BuildList().Add("s", new ObjectBlueprint { Name = "Host" }.With<Host>())).Start();
        return (world, world.Engine.FindFirst<Host>()!);
    }

    private static IEnumerator IteratorShape(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    /// <summary>The frame at which each call ran, for the pooled shape and for the iterator it stands for.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void WaitThen_CallsOnTheSameFrame_AsTheIteratorItStandsFor(float seconds)
    {
        var (world, host) = WorldWithHost();
        long pooled = -1, iterator = -1;
        host.StartRoutine(host.Delayed(seconds, () => pooled = world.Engine.Time.FrameCount));
        host.StartRoutine(IteratorShape(seconds, () => iterator = world.Engine.Time.FrameCount));

        world.Step(120);

        // Without this check, two routines that never ran would both hold -1 and count as equal.
        // The 120 frames give 2 s, enough for the longest wait of 1.5 s.
        Assert.NotEqual(-1, iterator);
        Assert.Equal(iterator, pooled);
    }

    [Fact]
    public void OverlappingDelayedCalls_EachRunOnce_AtTheirOwnTime_AndTheirObjectsAreReused()
    {
        var (world, host) = WorldWithHost();
        var calls = new List<(string Which, long Frame)>();
        host.StartRoutine(host.Delayed(0.5f, () => calls.Add(("first", world.Engine.Time.FrameCount))));
        world.Step(10);
        // Starts 10 frames after the first, which still has about 20 to wait, so the two overlap
        // and cannot share one pooled object. The calls must then lie 10 frames apart.
        host.StartRoutine(host.Delayed(0.5f, () => calls.Add(("second", world.Engine.Time.FrameCount))));
        world.Step(60);
        Assert.Equal(["first", "second"], calls.Select(c => c.Which));
        Assert.Equal(10, calls[1].Frame - calls[0].Frame);

        // Once warm, starting and finishing one more allocates nothing.
        host.StartRoutine(host.Delayed(0.1f, () => { }));
        world.Step(10);
        // Made before the count begins, so the delegate itself is not measured. The list already
        // holds two entries and has room for four, so adding the third does not grow it.
        Action third = () => calls.Add(("third", 0));
        var before = GC.GetAllocatedBytesForCurrentThread();
        var handle = host.StartRoutine(host.Delayed(0.1f, third));
        world.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(handle.IsDone);
        Assert.Equal("third", calls[^1].Which);
    }

    [Fact]
    public void AHandle_StaysDone_WhenItsRoutineObjectRunsALaterRoutine()
    {
        var (world, host) = WorldWithHost();
        var first = host.StartRoutine(host.Delayed(0.1f, () => { }));
        Assert.False(first.IsDone);
        world.Step(10);
        Assert.True(first.IsDone);

        // Given the finished routine's object to reuse, this one is still waiting, and the old
        // handle must not report that as its own state.
        var later = host.StartRoutine(host.Delayed(1f, () => { }));

        Assert.False(later.IsDone);
        Assert.True(first.IsDone);
    }

    [Fact]
    public void ADelayedCall_OfAnObjectSwitchedOff_NeverRuns()
    {
        var (world, host) = WorldWithHost();
        var ran = false;
        var handle = host.StartRoutine(host.Delayed(0.1f, () => ran = true));
        host.Object.SetActive(false);
        world.Step(20);
        // Another 20 frames, about 0.33 s, would let a merely paused wait of 0.1 s finish. The
        // routine is ended instead, so IsDone is true even though the call never ran.
        host.Object.SetActive(true);
        world.Step(20);

        Assert.False(ran);
        Assert.True(handle.IsDone);
    }
}
