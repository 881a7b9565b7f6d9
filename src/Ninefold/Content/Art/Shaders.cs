using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Art;

/// <summary>Our shader programs for the image passes.</summary>
public static class Shaders
{
    /// <summary>
    /// A zoom blur out from the centre: "_SampleCount" taps along the line to the centre, each nearer
    /// than the last by "_Strength" × 12% of the way, nearer taps weighing more. Strength 0 leaves the
    /// image as it is.
    /// </summary>
    public static readonly ShaderProgram RadialBlur = new("RadialBlur", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int _SampleCount;
        uniform float _Strength;
        out vec4 finalColor;
        void main()
        {
            vec2 centre = vec2(0.5, 0.5);
            vec2 d = fragTexCoord - centre;
            int n = clamp(_SampleCount, 1, 32);
            vec3 sum = vec3(0.0);
            float total = 0.0;
            for (int i = 0; i < 32; i++)
            {
                if (i >= n)
                    break;
                float t = float(i) / float(n);
                float w = 1.0 - 0.6 * t;
                sum += texture(texture0, centre + d * (1.0 - _Strength * 0.12 * t)).rgb * w;
                total += w;
            }
            finalColor = vec4(sum / total, 1.0);
        }
        """);
}
