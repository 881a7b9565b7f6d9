namespace Ninefold.Engine;

/// <summary>
/// Messages by method name: to the behaviours of one object, or broadcast to an object and its
/// active descendants. A message that no behaviour answers is ignored.
/// </summary>
public static class Messages
{
    // Receivers may add or remove components while a message is delivered; indexing the live
    // list with a bound check keeps that safe without copying.
    public static void Send(GameObject target, string methodName)
    {
        if (target.IsDestroyed)
            return;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && !b.IsDestroyed)
                MethodCache.TryInvoke(b, methodName);
        }
    }

    public static void Send(GameObject target, string methodName, float value)
    {
        if (target.IsDestroyed)
            return;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && !b.IsDestroyed)
                MethodCache.TryInvoke(b, methodName, value);
        }
    }

    public static void Send(GameObject target, string methodName, object? value)
    {
        if (target.IsDestroyed)
            return;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && !b.IsDestroyed)
                MethodCache.TryInvoke(b, methodName, value);
        }
    }

    public static void Broadcast(GameObject target, string methodName)
    {
        if (target.IsDestroyed)
            return;
        Send(target, methodName);
        var children = target.Transform.ChildList.ToArray();
        foreach (var child in children)
        {
            if (child.GameObject.ActiveInHierarchy)
                Broadcast(child.GameObject, methodName);
        }
    }

    public static void Broadcast(GameObject target, string methodName, object? value)
    {
        if (target.IsDestroyed)
            return;
        Send(target, methodName, value);
        var children = target.Transform.ChildList.ToArray();
        foreach (var child in children)
        {
            if (child.GameObject.ActiveInHierarchy)
                Broadcast(child.GameObject, methodName, value);
        }
    }
}
