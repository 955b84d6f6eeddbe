/*
 * Finds component methods by reflection and invokes them. Methods gathers the candidates for a
 * type and name and keeps them in a shared cache; Has only checks that there are some, while
 * TryCall runs the first that accepts the argument. CallForEnumerator goes through TryCall to
 * obtain a routine.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>
/// Calls a component's method by name (delayed calls, messages, dialog buttons). Only methods that take
/// no argument or one argument are reachable; unknown names return false.
/// </summary>
static class MethodCaller
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    static MethodInfo[] Methods(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var list = new List<MethodInfo>();
        // Walking from the most derived type up to, but not including, Component puts a subclass's
        // method ahead of its base's, and DeclaredOnly at each level also reaches private base
        // methods.
        for (Type? t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && !m.IsSpecialName && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) list.Add(m);
        return list.ToArray();
    });

    public static bool Has(Component target, string name) => Methods(target.GetType(), name).Length > 0;

    public static bool TryCall(Component target, string name, object? argument, out object? result)
    {
        result = null;
        foreach (var m in Methods(target.GetType(), name))
        {
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                // A parameterless method gives way when an overload takes the argument: with Hit()
                // and Hit(int), passing 5 runs Hit(int), while passing a string runs Hit() and
                // drops the argument.
                if (argument is not null && Methods(target.GetType(), name).Any(x => x.GetParameters().Length == 1 && Fits(x, argument))) continue;
                result = Invoke(target, m, null);
                return true;
            }
            if (Fits(m, argument))
            {
                result = Invoke(target, m, new[] { argument });
                return true;
            }
        }
        return false;
    }

    public static bool TryCall(Component target, string name, object? argument = null) => TryCall(target, name, argument, out _);

    static bool Fits(MethodInfo m, object? argument)
    {
        var p = m.GetParameters()[0].ParameterType;
        // Null fits reference and nullable parameters only; other values need a matching type
        // without numeric conversion, so a boxed int does not fit a float.
        return argument is null ? !p.IsValueType || Nullable.GetUnderlyingType(p) is not null : p.IsInstanceOfType(argument);
    }

    static object? Invoke(Component target, MethodInfo m, object?[]? args)
    {
        try
        {
            return m.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the method's own exception with its stack trace kept, so callers never see
            // the reflection wrapper; the throw below is not reached.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    public static IEnumerator? CallForEnumerator(Component target, string name)
    {
        if (TryCall(target, name, null, out var r) && r is IEnumerator e) return e;
        Log.Warning($"no routine '{name}' on {target.GetType().Name}");
        return null;
    }
}
