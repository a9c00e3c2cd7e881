namespace Engine.Tests.Core;

// The collector counts the whole process's allocations: tests allocating beside it on other threads would fill its
// budget early.
[Collection("Engine")]
public sealed class YoungCollectorTests
{
    private static object? keep;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_young_generation_is_collected_once_the_budget_is_allocated_and_not_before(int generation)
    {
        const int chunk = 64 * 1024;
        var collector = new YoungCollector(budget: 1L << 20, generation: generation);
        var quiet = 0;
        var olderAtCollection = GC.CollectionCount(1);
        for (var i = 0; i < 200 && collector.Collections == 0; i++)
        {
            var before = GC.CollectionCount(0);
            keep = new byte[chunk];
            olderAtCollection = GC.CollectionCount(1);
            collector.Frame();
            // Short of the budget, and with no collection of the runtime's own in between: nothing is collected.
            if (collector.Collections == 0 && GC.CollectionCount(0) == before) quiet++;
        }
        Assert.Equal(1, collector.Collections);
        Assert.True(quiet >= 10, $"only {quiet} frames below the budget");
        // The collector's own collection takes the next generation along when asked to.
        if (generation == 1) Assert.True(GC.CollectionCount(1) > olderAtCollection, "generation 1 was not collected");

        // The count starts again after a collection.
        collector.Frame();
        Assert.Equal(1, collector.Collections);
        keep = null;
    }

    [Fact]
    public void A_due_collection_waits_out_a_few_busy_frames_and_no_quiet_one()
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var collector = new YoungCollector(budget: 1L << 20);
            var runtime = GC.CollectionCount(0);
            keep = new byte[2 << 20];
            var waited = 0;
            while (collector.Collections == 0 && waited <= YoungCollector.MaxPostponed)
            {
                collector.Frame(busy: true);
                if (collector.Collections == 0) waited++;
            }
            // A collection of the runtime's own meanwhile starts the count again: try once more.
            if (GC.CollectionCount(0) != runtime + collector.Collections) continue;
            Assert.Equal(YoungCollector.MaxPostponed, waited);
            Assert.Equal(1, collector.Collections);

            // Due again, and the waiting begins afresh; a quiet frame does not wait at all.
            runtime = GC.CollectionCount(0);
            keep = new byte[2 << 20];
            collector.Frame(busy: true);
            var afterBusy = collector.Collections;
            collector.Frame();
            if (GC.CollectionCount(0) != runtime + collector.Collections - 1) continue;
            Assert.Equal(1, afterBusy);
            Assert.Equal(2, collector.Collections);
            keep = null;
            return;
        }
        Assert.Fail("the runtime collected on its own in every attempt");
    }

    [Fact]
    public void Only_the_two_young_generations_can_be_asked_for() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new YoungCollector(generation: 2));
}
