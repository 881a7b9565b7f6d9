using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Ninefold.Engine;

/// <summary>
/// Finds methods by name on behaviour types and calls them through compiled delegates, so a call
/// by name costs a dictionary lookup and no allocation. Lookups are cached per (type, name).
/// Public and non-public instance methods count, base classes included.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private sealed class Entry
    {
        public Action<Behaviour>? NoArgs;
        public Action<Behaviour, float>? FloatArg;
        public Action<Behaviour, object?>? ObjectArg;
        public Func<Behaviour, IEnumerator>? Routine;
        public Type? ParameterType;
    }

    private static readonly ConcurrentDictionary<(Type, string), Entry?> Cache = new();

    private static Entry? Lookup(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Entry? Build(Type type, string name)
    {
        MethodInfo? noArgs = null, oneArg = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                    continue;
                var ps = m.GetParameters();
                if (ps.Length == 0)
                    noArgs ??= m;
                else if (ps.Length == 1)
                    oneArg ??= m;
            }
        }
        if (noArgs is null && oneArg is null)
            return null;

        var entry = new Entry();
        var self = Expression.Parameter(typeof(Behaviour), "self");
        if (noArgs is not null)
        {
            var call = Expression.Call(Expression.Convert(self, noArgs.DeclaringType!), noArgs);
            entry.NoArgs = Expression.Lambda<Action<Behaviour>>(call, self).Compile();
            if (typeof(IEnumerator).IsAssignableFrom(noArgs.ReturnType))
                entry.Routine = Expression.Lambda<Func<Behaviour, IEnumerator>>(
                    Expression.Convert(call, typeof(IEnumerator)), self).Compile();
        }
        if (oneArg is not null)
        {
            var pType = oneArg.GetParameters()[0].ParameterType;
            entry.ParameterType = pType;
            var f = Expression.Parameter(typeof(float), "value");
            var o = Expression.Parameter(typeof(object), "value");
            var target = Expression.Convert(self, oneArg.DeclaringType!);
            if (pType == typeof(float))
                entry.FloatArg = Expression.Lambda<Action<Behaviour, float>>(Expression.Call(target, oneArg, f), self, f).Compile();
            else if (pType == typeof(double) || pType == typeof(int))
                entry.FloatArg = Expression.Lambda<Action<Behaviour, float>>(
                    Expression.Call(target, oneArg, Expression.Convert(f, pType)), self, f).Compile();
            entry.ObjectArg = Expression.Lambda<Action<Behaviour, object?>>(
                Expression.Call(target, oneArg, Expression.Convert(o, pType)), self, o).Compile();
        }
        return entry;
    }

    public static bool HasMethod(Behaviour target, string name) => Lookup(target.GetType(), name) is not null;

    /// <summary>Calls a parameterless method by name (or a one-parameter one with its default).</summary>
    public static bool TryInvoke(Behaviour target, string name)
    {
        var e = Lookup(target.GetType(), name);
        if (e is null)
            return false;
        if (e.NoArgs is not null)
        {
            e.NoArgs(target);
            return true;
        }
        if (e.ObjectArg is not null)
        {
            e.ObjectArg(target, e.ParameterType!.IsValueType ? Activator.CreateInstance(e.ParameterType) : null);
            return true;
        }
        return false;
    }

    /// <summary>Calls a method taking a number (float, double or int) without boxing; falls back to no argument.</summary>
    public static bool TryInvoke(Behaviour target, string name, float value)
    {
        var e = Lookup(target.GetType(), name);
        if (e is null)
            return false;
        if (e.FloatArg is not null)
        {
            e.FloatArg(target, value);
            return true;
        }
        if (e.NoArgs is not null)
        {
            e.NoArgs(target);
            return true;
        }
        return false;
    }

    /// <summary>Calls a one-argument method when the argument fits, else a parameterless one.</summary>
    public static bool TryInvoke(Behaviour target, string name, object? value)
    {
        var e = Lookup(target.GetType(), name);
        if (e is null)
            return false;
        if (e.ObjectArg is not null && Fits(e.ParameterType!, value))
        {
            e.ObjectArg(target, value);
            return true;
        }
        if (e.NoArgs is not null)
        {
            e.NoArgs(target);
            return true;
        }
        return false;
    }

    public static IEnumerator? InvokeRoutine(Behaviour target, string name) =>
        Lookup(target.GetType(), name)?.Routine?.Invoke(target);

    private static bool Fits(Type parameterType, object? value) =>
        value is null ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null
                      : parameterType.IsInstanceOfType(value);
}
