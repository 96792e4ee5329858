/*
 * Caps the open connections per account with lock-free counters. Each TryAcquire that returned
 * true must be paired with one Release, or the place stays taken.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Options;

namespace Zentaro.Server.Rooms;

/// <summary>Counts the open room connections of each account in this server process.</summary>
public sealed class ConnectionLimiter
{
    private readonly ConcurrentDictionary<long, int> _counts = new();
    private readonly int _limit;

    public ConnectionLimiter(IOptions<ServerOptions> options) => _limit = options.Value.MaxConnectionsPerAccount;

    public bool TryAcquire(long accountId)
    {
        while (true)
        {
            int current = _counts.GetOrAdd(accountId, 0);
            if (current >= _limit) return false;
            // Fails when another thread changed the count since it was read. With a limit of 2 and
            // two threads both reading 1, one stores 2 and the other loops, reads 2 and is
            // refused.
            if (_counts.TryUpdate(accountId, current + 1, current)) return true;
        }
    }

    public void Release(long accountId)
    {
        while (_counts.TryGetValue(accountId, out int current))
        {
            // The removal also compares the value, so a count raised in the meantime is not thrown
            // away but read again.
            if (current <= 1 ? _counts.TryRemove(new KeyValuePair<long, int>(accountId, current)) : _counts.TryUpdate(accountId, current - 1, current))
                return;
        }
    }
}
