using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>Values carried by a touchable object of the scenery (set with the content).</summary>
public sealed class TouchObjParam : Behaviour
{
    public int objectId;
    /// <summary>One of the touch-object kinds (0 default, 1 item, 2 diamond item, 100 scissors mark, 200 generator, 400 auto growth).</summary>
    public int objectType;
    public float objectVal;
}
