namespace Engine.Tests.Core;

public sealed class YoungCollectorTests
{
    private static object? keep;

    [Fact]
    public void The_young_generation_is_collected_once_the_budget_is_allocated_and_not_before()
    {
        const int chunk = 64 * 1024;
        var collector = new YoungCollector(budget: 1L << 20);
        var quiet = 0;
        for (var i = 0; i < 200 && collector.Collections == 0; i++)
        {
            var before = GC.CollectionCount(0);
            keep = new byte[chunk];
            collector.Frame();
            // Short of the budget, and with no collection of the runtime's own in between: nothing is collected.
            if (collector.Collections == 0 && GC.CollectionCount(0) == before) quiet++;
        }
        Assert.Equal(1, collector.Collections);
        Assert.True(quiet >= 10, $"only {quiet} frames below the budget");

        // The count starts again after a collection.
        collector.Frame();
        Assert.Equal(1, collector.Collections);
        keep = null;
    }
}
