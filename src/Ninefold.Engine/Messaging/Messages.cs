namespace Ninefold.Engine;

/// <summary>
/// Messages by method name: to the behaviours of one object, or broadcast to an object and its
/// active descendants. A message that no behaviour answers is ignored.
/// </summary>
public static class Messages
{
    public static void Send(GameObject target, string methodName) => Deliver(target, methodName, Argument.None, 0f, null);

    public static void Send(GameObject target, string methodName, float value) => Deliver(target, methodName, Argument.Number, value, null);

    public static void Send(GameObject target, string methodName, object? value) => Deliver(target, methodName, Argument.Object, 0f, value);

    public static void Broadcast(GameObject target, string methodName) => Spread(target, methodName, Argument.None, null);

    public static void Broadcast(GameObject target, string methodName, object? value) => Spread(target, methodName, Argument.Object, value);

    /// <summary>
    /// Binds these message names for every behaviour class in the object's tree now (binding a
    /// name costs tens of kilobytes the first time it reaches a class), so the first such message
    /// of play allocates nothing. For a warm-up step; what it reads stays cached for the process.
    /// </summary>
    public static void Prepare(GameObject root, ReadOnlySpan<string> methodNames)
    {
        var behaviours = new List<Behaviour>();
        root.GetComponentsInChildren(behaviours, includeInactive: true);
        var seen = new HashSet<Type>();
        foreach (var b in behaviours)
        {
            if (seen.Add(b.GetType()))
                Prepare(b.GetType(), methodNames);
        }
    }

    /// <summary>As <see cref="Prepare(GameObject, ReadOnlySpan{string})"/>, for one behaviour class.</summary>
    public static void Prepare(Type behaviourType, ReadOnlySpan<string> methodNames)
    {
        foreach (var name in methodNames)
            MethodCache.HasMethod(behaviourType, name);
    }

    // A number goes through its own path so that it is never boxed.
    private enum Argument { None, Number, Object }

    // Receivers may add or remove components while a message is delivered; indexing the live
    // list with a bound check keeps that safe without copying.
    private static void Deliver(GameObject target, string methodName, Argument argument, float number, object? value)
    {
        if (target.IsDestroyed)
            return;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed)
                continue;
            switch (argument)
            {
                case Argument.None:
                    MethodCache.TryInvoke(b, methodName);
                    break;
                case Argument.Number:
                    MethodCache.TryInvoke(b, methodName, number);
                    break;
                default:
                    MethodCache.TryInvoke(b, methodName, value);
                    break;
            }
        }
    }

    // Receivers may change the tree, so each level walks a copy of its children: one scratch list
    // per depth and thread, so a broadcast on every clear allocates nothing once warm.
    [ThreadStatic] private static List<List<Transform>>? _scratch;
    [ThreadStatic] private static int _depth;

    private static void Spread(GameObject target, string methodName, Argument argument, object? value)
    {
        if (target.IsDestroyed)
            return;
        Deliver(target, methodName, argument, 0f, value);
        if (target.Transform.ChildCount == 0)
            return;
        var scratch = _scratch ??= new List<List<Transform>>();
        if (_depth == scratch.Count)
            scratch.Add(new List<Transform>());
        var children = scratch[_depth++];
        try
        {
            children.AddRange(target.Transform.ChildList);
            foreach (var child in children)
            {
                if (child.GameObject.ActiveInHierarchy)
                    Spread(child.GameObject, methodName, argument, value);
            }
        }
        finally
        {
            children.Clear();
            _depth--;
        }
    }
}
