using System.Runtime.ExceptionServices;

namespace Muster.Game.Battle;

/// <summary>
/// Plays numbered battles on several threads at once and hands each result over in number order, as
/// one thread would. Every battle makes its own world on its thread (the current world, the random
/// sources, the data folder and the log's capture are each thread's own); the content cache is shared.
/// </summary>
public static class BattleThreads
{
    /// <summary>Threads of one battle: the main thread's stack, not a worker's smaller one.</summary>
    private const int StackBytes = 8 * 1024 * 1024;

    /// <summary>Plays jobs 0 to <paramref name="count"/> − 1 with <paramref name="play"/> on up to
    /// <paramref name="threads"/> threads; <paramref name="done"/> is called once per job, in job order,
    /// one call at a time. A fault in a job is thrown here once the running jobs have finished.</summary>
    public static void Run<T>(int count, int threads, Func<int, T> play, Action<int, T> done)
    {
        var results = new T[count];
        var finished = new bool[count];
        var next = -1;
        var handedOver = 0;
        ExceptionDispatchInfo? fault = null;
        var gate = new object();

        void Work()
        {
            int job;
            while (Volatile.Read(ref fault) == null && (job = Interlocked.Increment(ref next)) < count)
            {
                try
                {
                    var result = play(job);
                    lock (gate)
                    {
                        results[job] = result;
                        finished[job] = true;
                        while (handedOver < count && finished[handedOver])
                        {
                            done(handedOver, results[handedOver]);
                            results[handedOver] = default!;
                            handedOver++;
                        }
                    }
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref fault, ExceptionDispatchInfo.Capture(e), null);
                }
            }
        }

        var workers = Enumerable.Range(0, Math.Clamp(threads, 1, Math.Max(1, count)))
            .Select(i => new Thread(Work, StackBytes) { IsBackground = true, Name = "battle " + (i + 1) })
            .ToList();
        foreach (var worker in workers)
        {
            worker.Start();
        }

        foreach (var worker in workers)
        {
            worker.Join();
        }

        fault?.Throw();
    }
}
