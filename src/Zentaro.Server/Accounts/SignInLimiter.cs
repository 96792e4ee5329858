/*
 * Keeps a sliding one-minute log of accepted sign-in times, one queue per address and one per
 * identity, all in one dictionary. Each attempt drops expired times from its two queues, then is
 * either refused or logged in both. Queues are read and changed only under their own lock.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Options;

namespace Zentaro.Server.Accounts;

/// <summary>Counts sign-ins per address and per identity over the last minute, and says when one more is too many.</summary>
public sealed class SignInLimiter
{
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);
    private readonly ConcurrentDictionary<string, Queue<DateTimeOffset>> _recent = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    private readonly ServerOptions _options;
    private long _calls;

    public SignInLimiter(TimeProvider time, IOptions<ServerOptions> options)
    {
        _time = time;
        _options = options.Value;
    }

    /// <summary>Null when the sign-in may go ahead (and it is counted), else what was exceeded.</summary>
    public string? TryTake(string address, string identityHash)
    {
        var now = _time.GetUtcNow();
        // Every 1024th call sweeps all keys, since an attempt otherwise trims only its own two
        // queues and idle keys would pile up.
        if (Interlocked.Increment(ref _calls) % 1024 == 0) Prune(now);
        // The prefixes keep an address and an identity with equal text in separate queues.
        var byAddress = _recent.GetOrAdd("a:" + address, _ => new Queue<DateTimeOffset>());
        var byIdentity = _recent.GetOrAdd("i:" + identityHash, _ => new Queue<DateTimeOffset>());
        // Address first, then identity, in every call, so two attempts cannot deadlock.
        lock (byAddress)
        lock (byIdentity)
        {
            Drop(byAddress, now);
            Drop(byIdentity, now);
            if (byAddress.Count >= _options.SignInsPerAddressPerMinute)
                return $"More than {_options.SignInsPerAddressPerMinute} sign-ins a minute from this address.";
            if (byIdentity.Count >= _options.SignInsPerIdentityPerMinute)
                return $"More than {_options.SignInsPerIdentityPerMinute} sign-ins a minute for this player.";
            // Reached only when both limits pass, so a refused attempt uses up neither allowance.
            byAddress.Enqueue(now);
            byIdentity.Enqueue(now);
            return null;
        }
    }

    /// <summary>
    /// The caller must hold the queue's lock; a time exactly 60 seconds old is dropped.
    /// </summary>
    private static void Drop(Queue<DateTimeOffset> q, DateTimeOffset now)
    {
        while (q.Count > 0 && now - q.Peek() >= Window) q.Dequeue();
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, q) in _recent)
        {
            lock (q)
            {
                Drop(q, now);
                // Removes the key only if it still maps to this same queue.
                if (q.Count == 0) _recent.TryRemove(new KeyValuePair<string, Queue<DateTimeOffset>>(key, q));
            }
        }
    }
}
