namespace Muster.Desktop;

/// <summary>
/// A fault on purpose, for the window tests of the last-resort handler; read only here, and nothing
/// happens unless MUSTER_TEST_FAULT is set. "frame" throws while the second frame is drawn, "task" leaves
/// a faulted task for the finalizer to find, "thread" throws on a thread of its own.
/// </summary>
public static class TestFault
{
    public const string EnvironmentVariable = "MUSTER_TEST_FAULT";
    public const string Message = "Fault asked for by " + EnvironmentVariable;

    private static readonly string? Kind = Environment.GetEnvironmentVariable(EnvironmentVariable);

    /// <summary>Called once a frame, while it is drawn; <paramref name="frame"/> counts from 1.</summary>
    public static void AtFrame(int frame)
    {
        if (Kind is null || frame != 2) return;
        switch (Kind)
        {
            case "frame":
                ThrowFromTheFrame();
                break;
            case "task":
                LeaveFaultedTask();
                GC.Collect();
                GC.WaitForPendingFinalizers();
                break;
            case "thread":
                var thread = new Thread(ThrowFromTheFrame) { Name = "test fault" };
                thread.Start();
                thread.Join();
                break;
        }
    }

    private static void ThrowFromTheFrame() => throw new InvalidOperationException(Message);

    // Its own method so that no local keeps the task reachable when the finalizer runs.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LeaveFaultedTask()
    {
        var task = Task.Run(ThrowFromTheFrame);
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }
}
