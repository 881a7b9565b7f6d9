using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ninefold.Engine;

/// <summary>
/// Finds methods by name on behaviour types and calls them through delegates bound once, so a call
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

    // Every behaviour keeps its methods in trimmed builds (see the annotation on Behaviour), and the
    // generic helpers below are only made over behaviour types and reference types there.
    // Base classes up to Behaviour are behaviours themselves, so walking BaseType keeps to kept methods.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour keeps its methods.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Base classes of a behaviour keep their methods too.")]
    private static Entry? Build(Type type, string name)
    {
        MethodInfo? noArgs = null, oneArg = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // Only the methods of that name: reading every method of a class (the engine's base
            // classes have many) cost a hundred kilobytes for each name met for the first time.
            foreach (var member in t.GetMember(name, MemberTypes.Method, Flags | BindingFlags.DeclaredOnly))
            {
                if (member is not MethodInfo m || m.IsGenericMethodDefinition)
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
        if (noArgs is not null)
        {
            entry.NoArgs = Make<Action<Behaviour>>(NoArgsFactory, noArgs, noArgs.DeclaringType!);
            if (typeof(IEnumerator).IsAssignableFrom(noArgs.ReturnType))
                entry.Routine = Make<Func<Behaviour, IEnumerator>>(RoutineFactory, noArgs, noArgs.DeclaringType!);
        }
        if (oneArg is not null)
        {
            var pType = oneArg.GetParameters()[0].ParameterType;
            entry.ParameterType = pType;
            var owner = oneArg.DeclaringType!;
            if (pType == typeof(float) || pType == typeof(double) || pType == typeof(int))
                entry.FloatArg = Make<Action<Behaviour, float>>(NumberFactory, oneArg, owner);
            // A native build has no code for generic methods made over value types at run time:
            // there a value argument (boxed already) goes through reflection.
            entry.ObjectArg = pType.IsValueType && !System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported
                ? (b, o) => oneArg.Invoke(b, [o])
                : Make<Action<Behaviour, object?>>(ObjectFactory, oneArg, owner, pType);
        }
        return entry;
    }

    // Delegates are bound to the method as open-instance delegates of its own class (no expression
    // compiler, no code generation), then wrapped once so callers hold them by the base type.

    // Taken from delegates so that trimming sees the helpers are used.
    private static readonly MethodInfo NoArgsFactory =
        ((Func<MethodInfo, Action<Behaviour>>)NoArgsOf<Behaviour>).Method.GetGenericMethodDefinition();
    private static readonly MethodInfo RoutineFactory =
        ((Func<MethodInfo, Func<Behaviour, IEnumerator>>)RoutineOf<Behaviour>).Method.GetGenericMethodDefinition();
    private static readonly MethodInfo NumberFactory =
        ((Func<MethodInfo, Action<Behaviour, float>>)NumberOf<Behaviour>).Method.GetGenericMethodDefinition();
    private static readonly MethodInfo ObjectFactory =
        ((Func<MethodInfo, Action<Behaviour, object?>>)ObjectOf<Behaviour, object>).Method.GetGenericMethodDefinition();

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The helpers are kept through the delegates above and need no members.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only reference types reach it without dynamic code.")]
    private static TDelegate Make<TDelegate>(MethodInfo factory, MethodInfo method, params Type[] types) where TDelegate : Delegate =>
        (TDelegate)factory.MakeGenericMethod(types).Invoke(null, [method])!;

    private static Action<Behaviour> NoArgsOf<T>(MethodInfo m) where T : Behaviour
    {
        if (m.ReturnType == typeof(void))
        {
            var call = m.CreateDelegate<Action<T>>();
            return b => call((T)b);
        }
        if (!m.ReturnType.IsValueType)
        {
            var call = m.CreateDelegate<Func<T, object?>>();
            return b => call((T)b);
        }
        return b => m.Invoke(b, null);
    }

    private static Func<Behaviour, IEnumerator> RoutineOf<T>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Func<T, IEnumerator>>();
        return b => call((T)b);
    }

    private static Action<Behaviour, float> NumberOf<T>(MethodInfo m) where T : Behaviour
    {
        var p = m.GetParameters()[0].ParameterType;
        if (m.ReturnType != typeof(void))
            return (b, v) => m.Invoke(b, [p == typeof(float) ? v : p == typeof(double) ? (double)v : (object)(int)v]);
        if (p == typeof(double))
        {
            var d = m.CreateDelegate<Action<T, double>>();
            return (b, v) => d((T)b, v);
        }
        if (p == typeof(int))
        {
            var n = m.CreateDelegate<Action<T, int>>();
            return (b, v) => n((T)b, (int)v);
        }
        var f = m.CreateDelegate<Action<T, float>>();
        return (b, v) => f((T)b, v);
    }

    private static Action<Behaviour, object?> ObjectOf<T, TArg>(MethodInfo m) where T : Behaviour
    {
        if (m.ReturnType != typeof(void))
            return (b, o) => m.Invoke(b, [o]);
        var call = m.CreateDelegate<Action<T, TArg>>();
        return (b, o) => call((T)b, (TArg)o!);
    }

    public static bool HasMethod(Behaviour target, string name) => Lookup(target.GetType(), name) is not null;

    public static bool HasMethod(Type type, string name) => Lookup(type, name) is not null;

    /// <summary>Calls a parameterless method by name (or a one-parameter one with its default).</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2077", Justification = "Value types always have a default value.")]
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
