/*
 * Checks that a StartWorker made by Ready runs its function once, at the first Begin or the first
 * Outcome, and that Outcome passes on the function's result or its exception.
 */
using Wavefall.Hosting;

namespace Wavefall.Tests.Hosting;

public class StartWorkerTests
{
    [Fact]
    public void AWorkerMadeReady_RunsOnce_WhetherAnotherThreadStartsIt_OrItsOutcomeIsAskedFirst()
    {
        // Both workers raise this one counter, so each text tells which run made it: "ran 1", then
        // "ran 2". A final 2 shows that repeated Begin and Outcome calls ran nothing again.
        var runs = 0;
        var started = StartWorker<string>.Ready("test", () => $"ran {Interlocked.Increment(ref runs)}");
        var starter = StartWorker<string>.Start("test starter", () =>
        {
            started.Begin();
            started.Begin();
            return "begun";
        });
        Assert.Equal("begun", starter.Outcome());
        Assert.Equal("ran 1", started.Outcome());

        var neverBegun = StartWorker<string>.Ready("test", () => $"ran {Interlocked.Increment(ref runs)}");
        Assert.Equal("ran 2", neverBegun.Outcome());
        Assert.Equal("ran 2", neverBegun.Outcome());
        Assert.Equal(2, runs);
    }

    [Fact]
    public void AFailedWorker_RethrowsItsExceptionWhereItsOutcomeIsTaken()
    {
        var worker = StartWorker<string>.Ready("test", () => throw new IOException("disk gone"));
        // Assert.Throws accepts only the exact type, so an exception wrapped in another would
        // fail.
        Assert.Equal("disk gone", Assert.Throws<IOException>(() => worker.Outcome()).Message);
    }
}
