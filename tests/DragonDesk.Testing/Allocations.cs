namespace DragonDesk.Testing;

/// <summary>
/// What a piece of code allocates on the calling thread. The thread's byte counter is only exact while no garbage
/// collection runs: a collection that another thread sets off (other tests run in parallel) can charge this thread
/// with up to one allocation buffer, some kilobytes, in whatever the code was doing at that moment. So a window
/// that a collection paused is measured again, and the answer comes from a window no collection touched.
/// </summary>
public static class Allocations
{
    /// <summary>
    /// The bytes <paramref name="run"/> allocates, from the first of <paramref name="attempts"/> runs that no collection
    /// paused; when every run was paused, the fewest bytes any run showed. A real allocation shows in every run.
    /// </summary>
    public static long During(Action run, int attempts = 5)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentOutOfRangeException.ThrowIfLessThan(attempts, 1);
        var fewest = long.MaxValue;
        for (var i = 0; i < attempts; i++)
        {
            var paused = GC.GetTotalPauseDuration();
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.GetTotalPauseDuration() == paused && GC.CollectionCount(0) == collections)
            {
                return bytes;
            }

            fewest = Math.Min(fewest, bytes);
        }

        return fewest;
    }
}
