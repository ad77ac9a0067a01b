using Orvix.Networking;

namespace Orvix.Ads.Internal;

/// <summary>Runs what SDK threads handed a network's main thread.</summary>
public static class ActionDrain
{
    /// <summary>
    /// Takes actions without waiting until the queue is empty (those put in while it runs included) and runs
    /// each; one that throws is logged with <paramref name="logTag"/> and the drain goes on, so one faulty
    /// callback neither stops the others nor reaches the frame loop. Returns how many ran.
    /// </summary>
    public static int RunAll(IBlockingQueue<Action> queue, string logTag)
    {
        ArgumentNullException.ThrowIfNull(queue);
        var ran = 0;
        while (queue.DequeueNonBlocking(out var action))
        {
            if (action is null) continue;
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error(logTag + "A network callback failed on the main thread; the others still run: " + e);
            }
        }
        return ran;
    }
}
