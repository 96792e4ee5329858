/*
 * Reflects over a behaviour type on its first lookup and caches the flags, so later lookups skip
 * reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zentaro.Engine.Core;

/// <summary>Which frame calls a behaviour type overrides, found once per type so empty ones are never scheduled.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    /// <summary>
    /// One cached instance serves every lookup of a type, so writing a flag later changes it for
    /// all.
    /// </summary>
    public bool FixedUpdate, Update, LateUpdate;

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, static t => new BehaviourHooks
    {
        FixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
        Update = Overrides(t, nameof(Behaviour.Update)),
        LateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The lookup finds the most derived declaration, so an override inherited from an
        // intermediate base class counts too.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
