namespace Zimvale.Engine;

/// <summary>
/// Starts an async routine that nobody awaits. A discarded task would swallow its fault and leave whatever
/// waited on the routine hanging without a word; here the fault is logged with the routine's owner.
/// </summary>
public static class Routine
{
    public static void Start(Task routine, object owner)
    {
        if (routine.IsCompleted)
        {
            Report(routine, owner);
            return;
        }

        // Runs where the routine ends (the loop's thread), never posted to whatever context started it.
        routine.ContinueWith(static (t, o) => Report(t, o!), owner, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    /// <summary>The owner as a log line names it: a component with its object's path, an object by its path.</summary>
    public static string Describe(object owner)
    {
        try
        {
            return owner switch
            {
                Component c => c.GetType().Name + " on " + c.GameObject.Path,
                GameObject g => g.Path,
                _ => owner.ToString() ?? owner.GetType().Name,
            };
        }
        catch (Exception)
        {
            return owner.GetType().Name;
        }
    }

    private static void Report(Task routine, object owner)
    {
        if (routine.IsFaulted)
        {
            Log.Error("Routine of " + Describe(owner) + " failed: " + routine.Exception!.InnerException);
        }
    }
}
