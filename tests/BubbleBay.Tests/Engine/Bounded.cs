namespace BubbleBay.Tests.Engine;

/// <summary>Runs a step that could hang (an open or a read that blocks) with a time limit, so a fault fails the test instead of stalling the run.</summary>
public static class Bounded
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static T Run<T>(Func<T> step, TimeSpan? limit = null)
    {
        var task = Task.Factory.StartNew(step, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(limit ?? Limit), $"the step did not finish within {(limit ?? Limit).TotalSeconds:F0} s: it blocks");
        return task.Result;
    }
}
