using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>
/// A radial blur over its camera's image, drawn by a shader program with "_SampleCount" samples and
/// "_Strength"; without a program the image passes unchanged.
/// </summary>
public sealed class RadialBlur : Behaviour, IImagePass
{
    public ShaderProgram? _shader;
    public int _sampleCount = 8;
    public float _strength = 0.5f;
    public Material? _material;

    public void OnRenderImage(RenderImage source, RenderImage destination)
    {
        if (_material is null && _shader is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        _material ??= new Material(_shader!);
        _material.SetInt("_SampleCount", _sampleCount);
        _material.SetFloat("_Strength", _strength);
        Graphics.Blit(source, destination, _material);
    }
}
