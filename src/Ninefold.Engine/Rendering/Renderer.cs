namespace Ninefold.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Renderers are drawn by ascending sorting order; within one
/// order, 3D models first (depth tested), then flat sprites and text (in creation order).
/// </summary>
public abstract class Renderer : Component
{
    private static long _nextSerial;

    public bool Enabled { get; set; } = true;
    public int SortingOrder { get; set; }
    /// <summary>Creation order, used to keep draws stable within one sorting order.</summary>
    public long Serial { get; } = Interlocked.Increment(ref _nextSerial);

    /// <summary>Drawn this frame: enabled, on an active object.</summary>
    public bool IsVisible => Enabled && GameObject is { ActiveInHierarchy: true, IsDestroyed: false } && !IsDestroyed;

    internal override void OnAdded() => Runtime.Render.Add(this);
    internal override void OnRemoved() => Runtime.Render.Remove(this);
}

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>A textured quad in the XY plane of its object, centred on it unless a pivot says otherwise.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Size in world units at scale 1; when zero the sprite's own size applies.</summary>
    public System.Numerics.Vector2 Size { get; set; }
    /// <summary>Pivot in the sprite, 0..1 from the lower left; (0.5, 0.5) is the centre.</summary>
    public System.Numerics.Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public ShaderKind Blend { get; set; } = ShaderKind.Unlit;

    public System.Numerics.Vector2 WorldSize =>
        Size != default ? Size : Sprite is null ? System.Numerics.Vector2.One : new(Sprite.WorldWidth, Sprite.WorldHeight);
}

public enum MeshKind { Cube, Quad, Sphere }

/// <summary>A 3D model with a material: cubes for the cells, quads for effects.</summary>
public sealed class MeshRenderer : Renderer
{
    public MeshKind Mesh { get; set; } = MeshKind.Cube;
    /// <summary>The material as shared with other renderers; changing its properties changes them all.</summary>
    public Material? SharedMaterial { get; set; }

    private Material? _own;
    /// <summary>This renderer's own copy of its material, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (_own is null || !ReferenceEquals(_own, SharedMaterial))
            {
                _own = SharedMaterial is null ? new Material("Default") : new Material(SharedMaterial);
                SharedMaterial = _own;
            }
            return _own;
        }
    }

    /// <summary>Multiplied into the material colour (used for fades); white leaves it as it is.</summary>
    public Color Tint { get; set; } = Color.White;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text drawn in the world, facing the camera plane.</summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of a line in world units at scale 1.</summary>
    public float CharacterSize { get; set; } = 1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; } = true;
    /// <summary>Outline colour; fully transparent draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
}

public enum LightType { Directional, Point }

/// <summary>A light for the lit materials. The stage light's colour is what fever flashes change.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public bool Enabled { get; set; } = true;

    internal override void OnAdded() => Runtime.Render.AddLight(this);
    internal override void OnRemoved() => Runtime.Render.RemoveLight(this);
}

/// <summary>Scene-wide look: the sky material and the ambient colour.</summary>
public sealed class RenderSettings
{
    public Material? Skybox { get; set; }
    public Color AmbientSkyColor { get; set; } = new(0.55f, 0.55f, 0.6f, 1f);
}

/// <summary>Draws the frame (step 9). The window host has one; the headless host has none.</summary>
public interface IRenderer
{
    void RenderFrame(Runtime runtime);
}
