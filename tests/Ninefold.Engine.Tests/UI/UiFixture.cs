/*
 * Sets up a test host with a recording platform and one UI root, so tests can place buttons, tap
 * and hit test in canvas units. Points go through the root's canvas to become window pixels before
 * they reach the host or the pointer. The host is made before the root, and disposing the fixture
 * disposes it.
 */
using System.Numerics;
using Ninefold.Engine.UI;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests.UI;

/// <summary>A headless host with a UI root; the default window matches the canvas, so canvas (0, 0) is pixel (540, 960).</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920, string language = "English")
    {
        Test = new TestHost(screenWidth: width, screenHeight: height, platform: new RecordingPlatform(language));
        Root = UiFactory.Root();
    }

    public TestHost Test { get; }
    public UiRoot Root { get; }
    public Runtime Runtime => Test.Runtime;
    public Transform Top => Root.Transform;

    public UiButton Button(string name, Vector2 at, Vector2 size, Transform? parent = null, List<string>? clicks = null)
    {
        // The log takes its name from UiButton.Current at click time, so a click without a current
        // button records (none).
        var button = UiFactory.Button(parent ?? Top, name, "", size, UiPalette.Primary, at);
        if (clicks is not null)
            button.AddOnClick(() => clicks.Add(UiButton.Current?.Name ?? "(none)"));
        return button;
    }

    /// <summary>Canvas point to window pixel for this fixture's window.</summary>
    public Vector2 Pixel(Vector2 canvas) => Root.Canvas.CanvasToScreen(canvas);

    /// <summary>
    /// A frame runs after the press and another after the release, so the two are handled
    /// separately.
    /// </summary>
    public void Tap(Vector2 canvas)
    {
        Test.Host.Press(Pixel(canvas));
        Test.Step();
        Test.Host.Release(Pixel(canvas));
        Test.Step();
    }

    public GameObject? HitAt(Vector2 canvas) => Runtime.Pointer.HitTest(Pixel(canvas));

    public void Dispose() => Test.Dispose();
}
