using System.Runtime;

namespace Tindral.Tests.Shared;

/// <summary>
/// The bytes this thread allocates while it runs some code, counted with the collector held off.
/// On a loaded machine a collection (most often a background one, started by another thread) that
/// stops the thread in the middle of the code was measured to raise the thread's count by some 1.5
/// to 8 KB (at most one allocation quantum), in whichever part of the code the pause fell: every
/// frame of a crowd of physics bodies that counted bytes had such a pause in it, and with the
/// collector held off none counted any in the same runs. Whatever the code does make is still counted, and past the room
/// given it ends the hold, so nothing can hide.
/// </summary>
internal static class ThreadBytes
{
    private const long Room = 64L << 20;

    /// <summary>The bytes <paramref name="action"/> allocates on this thread.</summary>
    public static long Of(Action action)
    {
        bool held = GC.TryStartNoGCRegion(Room);
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally { Release(held); }
    }

    /// <summary>The bytes each of <paramref name="count"/> runs of <paramref name="step"/> allocates on this thread.</summary>
    public static long[] Each(int count, Action step)
    {
        var bytes = new long[count];
        bool held = GC.TryStartNoGCRegion(Room);
        try
        {
            for (int i = 0; i < count; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                step();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        finally { Release(held); }
        return bytes;
    }

    private static void Release(bool held)
    {
        if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
    }
}
