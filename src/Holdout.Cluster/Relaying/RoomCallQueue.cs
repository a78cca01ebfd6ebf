namespace Holdout.Cluster.Relaying;

/// <summary>
/// Directory calls about one room go out one after another, in the order the relay made them, so a player's
/// leave cannot overtake its join; calls about different rooms run side by side.
/// </summary>
internal sealed class RoomCallQueue
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Task> _tails = new(StringComparer.Ordinal);

    public Task<T> Enqueue<T>(string room, Func<Task<T>> call)
    {
        lock (_gate)
        {
            var before = _tails.GetValueOrDefault(room, Task.CompletedTask);
            var next = After(before, call);
            _tails[room] = next;
            _ = Forget(room, next);
            return next;
        }
    }

    /// <summary>Waits for every call queued so far.</summary>
    public Task Flush()
    {
        lock (_gate)
        {
            return Task.WhenAll(_tails.Values);
        }
    }

    private static async Task<T> After<T>(Task before, Func<Task<T>> call)
    {
        try
        {
            await before.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The earlier call's fault was reported to its own caller; this one still goes out.
        }
        return await call().ConfigureAwait(false);
    }

    private async Task Forget(string room, Task call)
    {
        try
        {
            await call.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Reported by whoever awaits the call.
        }
        lock (_gate)
        {
            if (_tails.TryGetValue(room, out var tail) && tail == call)
            {
                _tails.Remove(room);
            }
        }
    }
}
