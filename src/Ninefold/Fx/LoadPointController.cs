using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>Holds a list of objects for the scene content; it does nothing by itself.</summary>
public sealed class LoadPointController : Behaviour
{
    public GameObject[] loadObjs = [];
}
