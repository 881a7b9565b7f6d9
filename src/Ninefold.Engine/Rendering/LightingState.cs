using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// The light that reaches lit faces this frame: the scene's ambient colour (a little brighter on
/// faces turned up than on faces turned down) plus every enabled directional light, whose colour
/// times intensity lights a face by how squarely it faces the light, with a little wrap so faces
/// turned away still take a trace of the light's colour.
/// </summary>
public struct LightingState
{
    private const int MaxLights = 4;
    private const float Wrap = 0.25f;

    /// <summary>Used when the scene has no directional light: from the upper left, in front.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.45f, -0.6f, 0.65f));

    private Vector3 _dir0, _dir1, _dir2, _dir3;
    private Color _col0, _col1, _col2, _col3;
    private int _count;
    private Color _ambient;

    public static LightingState From(RenderWorld world)
    {
        var state = new LightingState { _ambient = world.Settings.AmbientSkyColor };
        var lights = world.Lights;
        for (int i = 0; i < lights.Count && state._count < MaxLights; i++)
        {
            var l = lights[i];
            if (!l.Enabled || l.IsDestroyed || l.Type != LightType.Directional || !l.GameObject.ActiveInHierarchy)
                continue;
            state.Add(Vector3.Normalize(l.Transform.Forward), l.Color * l.Intensity);
        }
        if (state._count == 0)
            state.Add(DefaultDirection, Color.White);
        return state;
    }

    private void Add(Vector3 direction, Color color)
    {
        switch (_count++)
        {
            case 0: _dir0 = direction; _col0 = color; break;
            case 1: _dir1 = direction; _col1 = color; break;
            case 2: _dir2 = direction; _col2 = color; break;
            default: _dir3 = direction; _col3 = color; break;
        }
    }

    /// <summary>The light falling on a face with this (unit) normal, per channel.</summary>
    public readonly Vector3 Irradiance(Vector3 normal)
    {
        float hemi = 0.8f + 0.2f * normal.Y;
        var sum = new Vector3(_ambient.R, _ambient.G, _ambient.B) * hemi;
        if (_count > 0) sum += Term(normal, _dir0, _col0);
        if (_count > 1) sum += Term(normal, _dir1, _col1);
        if (_count > 2) sum += Term(normal, _dir2, _col2);
        if (_count > 3) sum += Term(normal, _dir3, _col3);
        return sum;
    }

    private static Vector3 Term(Vector3 normal, Vector3 dir, Color color)
    {
        float d = (-Vector3.Dot(normal, dir) + Wrap) / (1f + Wrap);
        if (d <= 0f)
            return Vector3.Zero;
        return new Vector3(color.R, color.G, color.B) * d;
    }

    /// <summary>A lit surface's colour: base × light + emission, alpha from the base.</summary>
    public readonly Color Shade(Color baseColor, Vector3 normal, Color emission)
    {
        var e = Irradiance(normal);
        return new Color(
            baseColor.R * e.X + emission.R,
            baseColor.G * e.Y + emission.G,
            baseColor.B * e.Z + emission.B,
            baseColor.A);
    }
}
