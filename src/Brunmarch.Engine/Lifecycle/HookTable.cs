/*
 * Finds by reflection which frame-loop hooks a component type overrides and keeps the flags per
 * type, so attaching further components of that type needs no new scan.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brunmarch.Engine.Lifecycle;

/// <summary>Which frame-loop hooks each component type overrides, looked up once per type.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Known = new();

    public static ComponentHooks Of(Type type) => Known.GetOrAdd(type, Scan);

    private static ComponentHooks Scan(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.Start)))
        {
            hooks |= ComponentHooks.Start;
        }

        if (Overrides(type, nameof(Component.Update)))
        {
            hooks |= ComponentHooks.Update;
        }

        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            hooks |= ComponentHooks.FixedUpdate;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Each pass sees one type's own methods, so an override in a middle class counts for its
        // subclasses too. The walk stops before Component, whose empty hooks are no overrides.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Declared))
            {
                // A method that hides the hook with "new" has itself as base definition and is not
                // counted, since a virtual call would not reach it.
                if (method.Name == name && method.GetParameters().Length == 0 && method.IsVirtual
                    && method.GetBaseDefinition().DeclaringType == typeof(Component))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
