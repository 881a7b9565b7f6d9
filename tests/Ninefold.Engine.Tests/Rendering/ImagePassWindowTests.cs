/*
 * Renders one small scene in a real window three times and compares the pictures, to show what an
 * image pass does to the finished frame. Shoot builds the scene and saves a PNG: without a pass,
 * with a pass that has no material, or with one that blurs through the Smear shader. The first
 * picture is the reference for the other two.
 */
using System.Numerics;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

/// <summary>
/// Tests in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("Window")]
public class ImagePassWindowTests
{
    /// <summary>Blurs by averaging the neighbours "_Reach" pixels away; the numbers reach it from the material.</summary>
    private static readonly ShaderProgram Smear = new("Smear", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Reach;
        uniform int _Taps;
        out vec4 finalColor;
        void main()
        {
            vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
            vec3 sum = vec3(0.0);
            for (int i = -8; i <= 8; i++)
            {
                if (abs(i) > _Taps)
                    continue;
                sum += texture(texture0, fragTexCoord + vec2(float(i) * _Reach, 0.0) * texel).rgb;
            }
            finalColor = vec4(sum / float(2 * _Taps + 1), 1.0);
        }
        """);

    private sealed class Pass : Behaviour, IImagePass
    {
        /// <summary>
        /// Left null, it makes the blit below a plain copy.
        /// </summary>
        public Material? Material;

        public void OnRenderImage(RenderImage source, RenderImage destination) => Graphics.Blit(source, destination, Material);
    }

    /// <summary>Stripes under a sky: sharp edges that a blur must soften.</summary>
    private static string Shoot(TempFolder folder, string name, Func<Material?>? material, bool withPass) =>
        SkySceneShot.Take(folder.File(name + ".png"), 12, _ =>
        {
            var camObj = new GameObject("cam") { Tag = "MainCamera" };
            camObj.Transform.Position = new Vector3(0, 0, -10);
            var cam = camObj.AddComponent<Camera>();
            cam.Clear = CameraClear.Skybox;
            // The bars stand 1 unit apart from -2.5 to 2.5 and are 0.5 wide, so gaps as wide as
            // the bars show the sky.
            for (int i = 0; i < 6; i++)
            {
                var bar = new GameObject("bar" + i);
                bar.Transform.Position = new Vector3(-2.5f + i, 0f, 0f);
                var sr = bar.AddComponent<SpriteRenderer>();
                sr.Size = new Vector2(0.5f, 6f);
                sr.Color = Color.White;
            }
            // The material is made here, while the scene is being built, and not by the caller
            // beforehand. A null function gives a null material, the plain copy case.
            if (withPass)
                camObj.AddComponent<Pass>().Material = material?.Invoke();
        });

    [WindowFact]
    public void A_pass_without_a_program_copies_the_image_and_one_with_a_program_draws_through_it()
    {
        Display.Ensure();
        using var folder = new TempFolder();
        string plain = Shoot(folder, "plain", null, withPass: false);
        string copied = Shoot(folder, "copied", null, withPass: true);
        string blurred = Shoot(folder, "blurred", () =>
        {
            var m = new Material(Smear);
            m.SetFloat("_Reach", 3f);
            // The loop keeps i from -6 to 6, 13 samples, and divides by 2 * 6 + 1 = 13, so
            // brightness is kept. At 3 pixels a step the blur reaches 18 pixels to each side.
            m.SetInt("_Taps", 6);
            return m;
        }, withPass: true);

        var (distinct, _, _) = PngProbe.DistinctColours(plain);
        // Guards the comparisons: two blank pictures would also count as equal.
        Assert.True(distinct >= 20, $"the sky gradient shows only {distinct} colours");
        Assert.True(PngProbe.Difference(plain, copied) < 0.01, "a pass without a program changed the picture");
        // The limit is five times the one for the copy, so a difference that passes as a copy
        // cannot pass as a blur.
        Assert.True(PngProbe.Difference(plain, blurred) > 0.05, "the program's pass did not change the picture");
    }
}
